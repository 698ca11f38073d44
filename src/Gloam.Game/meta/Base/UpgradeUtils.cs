using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The current base's progress, read fresh from the save record and the base store at every call.</summary>
public static class UpgradeUtils
{
    public static int GetCurrentUpgradeLevel() => BaseStorage.Get(SaveBoxLoader.Load().currentBase).GetUpgradeCount();

    public static int GetCurrentMaxUpgradeLevel() => Upgrades()?.GetMaxUpgradeLevel(SaveBoxLoader.Load().currentBase) ?? -1;

    public static float GetCurrentUpgradeProgress() => (float)GetCurrentUpgradeLevel() / GetCurrentMaxUpgradeLevel();

    public static bool IsMax() => GetCurrentUpgradeLevel() >= GetCurrentMaxUpgradeLevel();

    /// <summary>The base level from 0 to <see cref="BaseUpgrades.maxBaseLevel"/> by the share of upgrades bought.</summary>
    public static int GetBaseLevel()
    {
        var upgrades = Upgrades();
        var type = SaveBoxLoader.Load().currentBase;
        return CalculateLevel(BaseStorage.Get(type).GetUpgradeCount(), upgrades?.GetMaxUpgradeLevel(type) ?? -1, upgrades?.maxBaseLevel ?? 5);
    }

    /// <summary>
    /// floor((done / total) / (1 / levels)) in single precision, as the upgrade screen computes it; a base
    /// without plans counts as level 0 rather than dividing by zero.
    /// </summary>
    public static int CalculateLevel(int done, int total, int levels)
    {
        if (total <= 0 || levels <= 0)
        {
            return 0;
        }

        var share = (float)done / total;
        var step = 1f / levels;
        var level = share / step;
        return (int)MathF.Floor(level);
    }

    private static BaseUpgrades? Upgrades() => Engine.Instance?.GetSettings<BaseUpgrades>();
}
