using System.Globalization;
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

    public string? GetRandomStaticProp() => GetRandomPrefab(roomPreset?.staticProps);

    public string? GetRandomPlantProp() => GetRandomPrefab(roomPreset?.plantsProps);

    public string? GetRandomMovableProp() => GetRandomPrefab(roomPreset?.movableProps);

    public string? GetRandomDecorProp() => GetRandomPrefab(roomPreset?.decorProps);

    public string? GetRandomLSMovableWall() => GetRandomPrefab(roomPreset?.levelSpecificMovableWalls);

    public string? GetRandomLSStaticWall() => GetRandomPrefab(roomPreset?.levelSpecificWalls);

    /// <summary>A template drawn uniformly from the list; none for an empty or missing list.</summary>
    public static string? GetRandomPrefab(IReadOnlyList<string>? list)
    {
        var count = list?.Count ?? 0;
        EngineLog.Log(count.ToString(CultureInfo.InvariantCulture));
        return list is null || count == 0 ? null : list[GameRandom.Range(0, count)];
    }
}
