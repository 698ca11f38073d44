namespace Gloam.Characters;

/// <summary>The character takes no damage for <see cref="timeLeft"/> more seconds.</summary>
public struct CharacterDamageProtectionTag
{
    public float timeLeft;
}
