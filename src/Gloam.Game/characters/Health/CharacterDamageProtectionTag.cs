namespace Gloam.Characters;

/// <summary>
/// The character takes no hit for <see cref="timeLeft"/> more seconds of game time. Set by the hero's revive
/// spawn and the shield perk (each overwrites the time of a tag already there); lifted by the protection system.
/// </summary>
public struct CharacterDamageProtectionTag
{
    public float timeLeft;
}
