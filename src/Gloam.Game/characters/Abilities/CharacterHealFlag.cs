namespace Gloam.Characters;

/// <summary>
/// Request: heal the character by <see cref="value"/> percent of its maximum health. Added by the abilities
/// (a pet's cast, a heal perk); read and deleted by the health system.
/// </summary>
public struct CharacterHealFlag
{
    /// <summary>Percent of the maximum health.</summary>
    public int value;
}
