namespace Gloam.Characters;

/// <summary>Marks the hero's entity; added by the hero's actor and never removed.</summary>
public struct CharacterPlayerTag
{
}
