using Gloam.Platform.Scenes;

namespace Gloam.Core.RoomTools;

/// <summary>The room templates a dressing tool loads into a level, by name under a folder of the project.</summary>
public sealed class RoomLoader : Component
{
    /// <summary>The folder of room templates.</summary>
    public string root = "Assets/Internal Assets/Prefabs/Level/Tiles/Rooms";

    /// <summary>A folder below <see cref="root"/>.</summary>
    public string subPath = string.Empty;

    /// <summary>Names of the rooms to load.</summary>
    public List<string> rooms = [];
}
