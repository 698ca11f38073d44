using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A sinking door of a room; added by <see cref="DoorActor"/>, opened and closed by <see cref="DoorSystem"/>.</summary>
public struct DoorComponent
{
    /// <summary>The door is down.</summary>
    public bool opened;

    /// <summary>Opens only when its own room is cleared, not when the room before it is.</summary>
    public bool onlyOnRoomCompleted;

    /// <summary>Stays shut when its own room is cleared (it opens only when the room before it is).</summary>
    public bool dontOnRoomCompleted;

    public int roomIndex;

    public Transform doorTransform;

    /// <summary>How far the panel sinks.</summary>
    public float height;
}
