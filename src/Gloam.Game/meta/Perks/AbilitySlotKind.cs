namespace Gloam.Meta;

/// <summary>What a slot of the circular perk roulette can show.</summary>
public enum AbilitySlotKind
{
    Coins = 0,
    Stealth = 1,
    Speed = 2,
    Pistol = 3,
    Ak47 = 4,
    Uzi = 5,
    HealthKit = 6,
}
