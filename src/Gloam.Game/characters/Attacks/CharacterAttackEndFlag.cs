namespace Gloam.Characters;

/// <summary>One frame: the character's attack animation is over; raised by the attack clip's event.</summary>
public struct CharacterAttackEndFlag
{
}
