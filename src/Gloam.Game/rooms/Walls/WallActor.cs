using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A wall that sinks into the floor when the alarm goes off in its room, opening a way for the guards.</summary>
public sealed class WallActor : Actor
{
    /// <summary>What moves; the actor's own transform when none is set.</summary>
    public Transform? wallTransform;

    public float height = 3f;

    public override void ExpandEntity()
    {
        ref var wall = ref world!.Get<WallComponent>(entity);
        wall.roomIndex = Room.FindRoomIndex(Transform);
        wall.wallTransform = wallTransform ?? Transform;
        wall.height = height;
    }
}
