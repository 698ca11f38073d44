namespace Gloam.Characters;

/// <summary>One frame: the character's health reached zero. Added by the health system; read by the death sequence the same frame.</summary>
public struct CharacterKillFlag
{
}
