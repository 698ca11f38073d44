namespace Gloam.Characters;

/// <summary>One frame: a character's attack ended; raised by the attack cycle.</summary>
public struct CharacterAttackEndFlag
{
}
