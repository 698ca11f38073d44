using Gloam.Platform.Content;

namespace Gloam.Core.RoomTools;

/// <summary>
/// What fits one kind of room: its materials, transition points, walls and props. Read by the room-dressing
/// tools only; materials are named.
/// </summary>
public sealed class RoomPreset : SettingsAsset
{
    /// <summary>Material of the room's tiles.</summary>
    public string roomMaterial = string.Empty;

    /// <summary>Material of the background cubes.</summary>
    public string bgCubeMaterial = string.Empty;

    /// <summary>Entry transition point of a room.</summary>
    public AssetReference? transitionPointEnter;

    /// <summary>Exit transition point of a room.</summary>
    public AssetReference? transitionPointExit;

    /// <summary>Fixed walls typical of the level.</summary>
    public List<AssetReference> levelSpecificWalls = [];

    /// <summary>Movable walls typical of the level.</summary>
    public List<AssetReference> levelSpecificMovableWalls = [];

    public List<AssetReference> staticProps = [];

    public List<AssetReference> movableProps = [];

    public List<AssetReference> plantsProps = [];

    public List<AssetReference> decorProps = [];
}
