using System.Globalization;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Core.RoomTools;

/// <summary>Draws random props and walls from a room preset while a room is dressed.</summary>
public sealed class RoomGenerator : Component
{
    public const string Version = "0.3.3";

    /// <summary>The preset the draws come from.</summary>
    public RoomPreset? roomPreset;

    /// <summary>Whether the dressing tool paints the level-specific walls.</summary>
    public bool paintLevelSpecificWalls;

    public AssetReference? GetRandomStaticProp() => GetRandomPrefab(roomPreset?.staticProps);

    public AssetReference? GetRandomPlantProp() => GetRandomPrefab(roomPreset?.plantsProps);

    public AssetReference? GetRandomMovableProp() => GetRandomPrefab(roomPreset?.movableProps);

    public AssetReference? GetRandomDecorProp() => GetRandomPrefab(roomPreset?.decorProps);

    public AssetReference? GetRandomLSMovableWall() => GetRandomPrefab(roomPreset?.levelSpecificMovableWalls);

    public AssetReference? GetRandomLSStaticWall() => GetRandomPrefab(roomPreset?.levelSpecificWalls);

    /// <summary>A template drawn uniformly from the list; none for an empty or missing list.</summary>
    public static AssetReference? GetRandomPrefab(IReadOnlyList<AssetReference>? list)
    {
        var count = list?.Count ?? 0;
        EngineLog.Log(count.ToString(CultureInfo.InvariantCulture));
        return list is null || count == 0 ? null : list[GameRandom.Range(0, count)];
    }
}
