namespace Gloam.Characters;

/// <summary>One frame: request to show the mark over a target; read by the target mark system.</summary>
public struct CharacterAddTargetMarkFlag
{
}
