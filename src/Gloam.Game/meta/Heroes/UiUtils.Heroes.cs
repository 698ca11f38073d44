namespace Gloam.Core;

/// <summary>The hero-level rules the hero screen and the collection's cards share.</summary>
public static partial class UiUtils
{
    /// <summary>How far past the window's base the closest abilities are looked for (a fixed six levels).</summary>
    public const int ClosestAbilitiesSpan = 6;

    /// <summary>The level of the first ability of the upgrade table (table order) above the hero's level; -1 when none is left.</summary>
    public static int GetNextAbilityLevel(HeroData heroData)
    {
        ArgumentNullException.ThrowIfNull(heroData);
        var level = heroData.Level;
        foreach (var entry in Abilities(heroData))
        {
            if (entry is not null && entry.level > level)
            {
                return entry.level;
            }
        }

        return -1;
    }

    /// <summary>Whether the next level brings an ability (and so is free).</summary>
    public static bool IsNextLevelIsAbility(HeroData heroData) => GetNextAbilityLevel(heroData) == heroData.Level + 1;

    /// <summary>
    /// The first two abilities of the table whose level lies in the hero's window: with the levels cut into lines
    /// of <paramref name="levelPerLine"/>, the window runs from one past the start of the hero's line (a level
    /// at the end of a line still counts in that line) to six past it. Either entry may be none.
    /// </summary>
    public static (HeroUpgradeAbility? First, HeroUpgradeAbility? Second) GetClosestAbilities(HeroData heroData, int levelPerLine)
    {
        ArgumentNullException.ThrowIfNull(heroData);
        if (levelPerLine <= 0)
        {
            return (null, null);
        }

        var level = heroData.Level;
        var line = (int)MathF.Floor(level / (float)levelPerLine);
        var rest = level % levelPerLine;
        var start = levelPerLine * (rest == 0 && line > 0 ? line - 1 : line);
        HeroUpgradeAbility? first = null;
        foreach (var entry in Abilities(heroData))
        {
            if (entry is null || entry.level < start + 1 || entry.level > start + ClosestAbilitiesSpan)
            {
                continue;
            }

            if (first is null)
            {
                first = entry;
                continue;
            }

            return (first, entry);
        }

        return (first, null);
    }

    /// <summary>Whether the hero can take its next level: below the maximum, and free (an ability level) or affordable.</summary>
    public static bool CanHeroUpgrade(HeroData heroData, int coins)
    {
        ArgumentNullException.ThrowIfNull(heroData);
        if (heroData.Level >= heroData.GetMaxLevel())
        {
            return false;
        }

        return IsNextLevelIsAbility(heroData) || coins >= heroData.GetUpgradePrice();
    }

    private static HeroUpgradeAbility[] Abilities(HeroData heroData) => heroData.upgradeData?.abilities ?? [];
}
