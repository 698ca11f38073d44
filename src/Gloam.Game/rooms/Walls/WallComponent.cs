using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A hidden wall of a room; added by <see cref="WallActor"/>, sunk once by <see cref="WallSystem"/>.</summary>
public struct WallComponent
{
    /// <summary>The wall has sunk; it never rises again in the level.</summary>
    public bool opened;

    public int roomIndex;

    public Transform wallTransform;

    public float height;
}
