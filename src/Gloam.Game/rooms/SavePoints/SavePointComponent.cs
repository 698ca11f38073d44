using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A save point and its room; added by <see cref="SavePointActor"/>, read by the level start and the hero spawn, never changed.</summary>
public struct SavePointComponent
{
    /// <summary>The room (from 1) that holds the save point.</summary>
    public int roomIndex;

    /// <summary>The door the hero spawn opens when the level resumes here; may be none.</summary>
    public DoorBase? door;

    /// <summary>Where the hero is placed.</summary>
    public Transform transform;
}
