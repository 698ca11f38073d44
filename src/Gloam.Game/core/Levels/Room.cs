using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>The marker on a room's root object. Props, enemies and save points take their room from the nearest one above them.</summary>
public sealed class Room : Component
{
    /// <summary>The room's number in its level, from 1.</summary>
    public int roomIndex;

    /// <summary>The <see cref="roomIndex"/> of the nearest <see cref="Room"/> on the object or above it; 0 when there is none.</summary>
    public static int FindRoomIndex(Transform transform) => transform.GameObject.GetComponentInParent<Room>() is { } room ? room.roomIndex : 0;
}
