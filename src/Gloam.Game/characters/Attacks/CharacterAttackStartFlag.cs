namespace Gloam.Characters;

/// <summary>One frame: a character's attack started; raised by the attack cycle.</summary>
public struct CharacterAttackStartFlag
{
}
