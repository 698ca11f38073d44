namespace Gloam.Characters;

/// <summary>One frame: a character was killed this frame; added by the die system; read by drops, combos and the level system.</summary>
public struct CharacterKillFlag
{
}
