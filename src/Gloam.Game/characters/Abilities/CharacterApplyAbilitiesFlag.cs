namespace Gloam.Characters;

/// <summary>One frame: request to apply the hero's abilities; read by the abilities system.</summary>
public struct CharacterApplyAbilitiesFlag
{
}
