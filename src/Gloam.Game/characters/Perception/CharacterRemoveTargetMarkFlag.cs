namespace Gloam.Characters;

/// <summary>One frame: request to hide the mark over a target; read by the target mark system.</summary>
public struct CharacterRemoveTargetMarkFlag
{
}
