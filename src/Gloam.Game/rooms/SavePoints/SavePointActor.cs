using Gloam.Core;

namespace Gloam.Rooms;

/// <summary>A place where a level may resume: the room that holds it becomes a possible start room.</summary>
public sealed class SavePointActor : Actor
{
    /// <summary>The door the hero spawn opens when the level resumes here; may be none.</summary>
    public DoorBase? door;

    public override void ExpandEntity()
    {
        ref var savePoint = ref world!.Get<SavePointComponent>(entity);
        savePoint.roomIndex = Room.FindRoomIndex(Transform);
        savePoint.door = door;
        savePoint.transform = Transform;
    }
}
