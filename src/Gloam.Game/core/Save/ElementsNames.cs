namespace Gloam.Core;

/// <summary>The generator's element kinds; stored as their numbers in the save record.</summary>
public enum ElementsNames
{
    None = 0,
    Torso = 1,
    Foot = 2,
    Knife = 3,
    Jaw = 4,
    Barrel = 5,
    Batrang = 6,
    Cloak = 7,
    Ice = 8,
    Sirens = 9,
    Hear = 10,
    Cake = 11,
    OilFire = 12,
    Bag = 13,
    RedPool = 14,
    Ruby = 15,
    Scorpio = 16,
    Ghost = 17,
    Dog = 18,
    Cat = 19,
}
