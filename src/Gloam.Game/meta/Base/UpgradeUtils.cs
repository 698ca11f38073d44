using Gloam.Core;
using Gloam.Platform.Logging;

namespace Gloam.Meta;

/// <summary>The current base's progress, read fresh from the save record and the base store at every call.</summary>
public static class UpgradeUtils
{
    public static int GetCurrentUpgradeLevel() => BaseStorage.Get(SaveBoxLoader.Load().currentBase).GetUpgradeCount();

    public static int GetCurrentMaxUpgradeLevel() => Upgrades()?.GetMaxUpgradeLevel(SaveBoxLoader.Load().currentBase) ?? -1;

    /// <summary>The share of upgrades bought, for the menu's base bar; 0 for a base without plans.</summary>
    public static float GetCurrentUpgradeProgress()
    {
        var type = SaveBoxLoader.Load().currentBase;
        var total = Upgrades()?.GetMaxUpgradeLevel(type) ?? -1;
        return HasPlans(type, total) ? (float)BaseStorage.Get(type).GetUpgradeCount() / total : 0f;
    }

    public static bool IsMax() => GetCurrentUpgradeLevel() >= GetCurrentMaxUpgradeLevel();

    /// <summary>The base level from 0 to <see cref="BaseUpgrades.maxBaseLevel"/> by the share of upgrades bought.</summary>
    public static int GetBaseLevel()
    {
        var upgrades = Upgrades();
        var type = SaveBoxLoader.Load().currentBase;
        var total = upgrades?.GetMaxUpgradeLevel(type) ?? -1;
        return HasPlans(type, total) ? CalculateLevel(BaseStorage.Get(type).GetUpgradeCount(), total, upgrades!.maxBaseLevel) : 0;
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

    // A total of 0 or -1 (no plans, or the kind not listed) would make the bar NaN or negative.
    private static bool HasPlans(BaseType type, int total)
    {
        if (total > 0)
        {
            return true;
        }

        if (_reportedMissing != type)
        {
            _reportedMissing = type;
            EngineLog.LogError($"UpgradeUtils: the base '{type}' has no upgrade plans in BaseUpgrades; its progress reads as 0.");
        }

        return false;
    }

    private static BaseType? _reportedMissing;

    private static BaseUpgrades? Upgrades() => Engine.Instance?.GetSettings<BaseUpgrades>();

    internal static void ResetStatics() => _reportedMissing = null;
}
