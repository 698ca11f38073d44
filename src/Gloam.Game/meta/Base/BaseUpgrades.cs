using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Meta;

/// <summary>The HQ bases' building plans and the number of base levels.</summary>
public sealed class BaseUpgrades : SettingsAsset
{
    /// <summary>Number of base levels.</summary>
    public int maxBaseLevel = 5;

    public BaseUpgradeItem[] data = [];

    /// <summary>Total upgrades of the base (the plans' lengths summed), or -1 when the kind is not listed.</summary>
    public int GetMaxUpgradeLevel(BaseType type)
    {
        foreach (var item in data)
        {
            if (item is not null && item.baseType == type)
            {
                return (item.first?.Count ?? 0) + (item.second?.Count ?? 0) + (item.third?.Count ?? 0);
            }
        }

        return -1;
    }

    public BaseUpgradeItem? Get(BaseType type)
    {
        foreach (var item in data)
        {
            if (item is not null && item.baseType == type)
            {
                return item;
            }
        }

        return null;
    }
}

/// <summary>The three building plans of one base kind.</summary>
public sealed class BaseUpgradeItem
{
    public BaseType baseType = BaseType.TowerHQ;

    public UpgradePlan? first;

    public UpgradePlan? second;

    public UpgradePlan? third;
}

/// <summary>One building's levels: <c>prices[k]</c> coins raise it from k to k + 1; 0 is paid with a rewarded ad.</summary>
public sealed class UpgradePlan : SettingsAsset
{
    public int[] prices = [];

    public int Count => prices.Length;

    public int MaxIndex => prices.Length - 1;
}
