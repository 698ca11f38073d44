using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>On the level's root beside the <see cref="LevelActor"/>: numbers the rooms' floor signs at its first frame, the last room showing the exit.</summary>
public sealed class FloorCustomizer : Component
{
    protected override void Start()
    {
        if (GetComponent<LevelActor>() is null)
        {
            EngineLog.LogError("Floor Customizer have to place with Level Actor");
            return;
        }

        var rooms = new List<Room>();
        GameObject.GetComponentsInChildren(rooms, includeInactive: true);
        rooms.Sort(RoomComparer.Instance);
        var count = rooms.Count;
        for (var i = 0; i < count; i++)
        {
            var room = rooms[i];
            if (room.GameObject.GetComponentInChildren<FloorNumber>(includeInactive: true) is not { } sign)
            {
                continue;
            }

            if (i == count - 1)
            {
                sign.SetExitFloor();
            }
            else
            {
                // TODO: the second-to-last room shows the boss icon when the last room holds a boss spawn point; bosses are not built yet.
                sign.SetFloor(room.roomIndex + 1);
            }
        }
    }
}
