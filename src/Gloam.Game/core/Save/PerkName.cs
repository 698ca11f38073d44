namespace Gloam.Core;

/// <summary>The perk kinds; stored as their numbers in the save record's owned perks.</summary>
public enum PerkName
{
    None = 0,
    SpeedUp = 1,
    Money = 2,
    Bandage = 3,
    MedKit = 4,
    Destroyer = 5,
    ForceShield = 6,
    Citadel = 7,
    Reflex = 8,
    Carnage = 9,
    Sensei = 10,
}

/// <summary>Where a perk may be offered; an entry may carry both bits.</summary>
[Flags]
public enum PerkPlace
{
    None = 0,
    LevelStart = 1,
    Chest = 2,
}
