namespace Gloam.Core.RoomTools;

/// <summary>
/// What fits one kind of room: its materials, transition points, walls and props. Templates are named by
/// their content address, materials by name. Read by the room-dressing tools only.
/// </summary>
public sealed class RoomPreset
{
    /// <summary>Material of the room's tiles.</summary>
    public string roomMaterial = string.Empty;

    /// <summary>Material of the background cubes.</summary>
    public string bgCubeMaterial = string.Empty;

    /// <summary>Template address of the room's entry transition point.</summary>
    public string transitionPointEnter = string.Empty;

    /// <summary>Template address of the room's exit transition point.</summary>
    public string transitionPointExit = string.Empty;

    /// <summary>Fixed walls typical of the level.</summary>
    public List<string> levelSpecificWalls = [];

    /// <summary>Movable walls typical of the level.</summary>
    public List<string> levelSpecificMovableWalls = [];

    public List<string> staticProps = [];

    public List<string> movableProps = [];

    public List<string> plantsProps = [];

    public List<string> decorProps = [];
}
