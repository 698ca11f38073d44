using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Meta;

/// <summary>The root of an HQ base template: ties its buildings to the saved record of its base kind.</summary>
public sealed class BaseController : Component
{
    /// <summary>The base's name, a text key the upgrade screen's title shows.</summary>
    public string baseName = string.Empty;

    /// <summary>Whose saved record the base shows.</summary>
    public BaseType type = BaseType.TowerHQ;

    /// <summary>The rewards of the base's levels.</summary>
    public RewardList? rewardList;

    /// <summary>World position of the base in the scene.</summary>
    public Vector3 worldPos;

    /// <summary>World rotation of the base, Euler degrees.</summary>
    public Vector3 eulerAngles;

    /// <summary>Every building of the base in hierarchy order (depth first), found by <see cref="Init"/>.</summary>
    public Building[] buildings = [];

    /// <summary>Finds the buildings, shows each at its saved level and puts the base in its place.</summary>
    public void Init()
    {
        var data = BaseStorage.Get(type);
        buildings = [.. GameObject.GetComponentsInChildren<Building>(includeInactive: true)];
        foreach (var building in buildings)
        {
            building.Init(data.GetValue(building.buildingType));
        }

        Transform.Position = worldPos;
        Transform.Rotation = Rotation.Euler(eulerAngles);
    }

    /// <summary>Total upgrades of the base: the buildings' plan lengths summed.</summary>
    public int GetMaxUpgradeCount()
    {
        var sum = 0;
        foreach (var building in buildings)
        {
            sum += building.LevelCount;
        }

        return sum;
    }

    public int GetCurrentUpgradeCount() => BaseStorage.Get(type).GetUpgradeCount();
}
