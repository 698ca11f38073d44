using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A door panel that sinks into the floor when the way on is free and rises again behind the hero.</summary>
public sealed class DoorActor : Actor
{
    public bool onlyOnRoomCompleted;

    public bool dontOnRoomCompleted;

    public int roomIndex;

    /// <summary>What moves; the actor's own transform when none is set.</summary>
    public Transform? doorTransform;

    public float height = 3f;

    /// <summary>Take the room from the nearest room above the door instead of <see cref="roomIndex"/>.</summary>
    public bool getRoomIndexInParent;

    public override void ExpandEntity()
    {
        if (getRoomIndexInParent && GameObject.GetComponentInParent<Room>() is { } room)
        {
            roomIndex = room.roomIndex;
        }

        ref var door = ref world!.Get<DoorComponent>(entity);
        door.onlyOnRoomCompleted = onlyOnRoomCompleted;
        door.dontOnRoomCompleted = dontOnRoomCompleted;
        door.roomIndex = roomIndex;
        door.doorTransform = doorTransform ?? Transform;
        door.height = height;
    }
}
