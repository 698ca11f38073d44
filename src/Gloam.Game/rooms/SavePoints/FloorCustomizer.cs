using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// On the level's root beside the <see cref="LevelActor"/>: numbers the rooms' floor signs at its first frame;
/// the last room shows the exit, and the one before it the boss when the last room holds the boss spawn point.
/// </summary>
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
            else if (i == count - 2 && rooms[count - 1].GameObject.GetComponentInChildren<BossSpawnPointActor>(includeInactive: true) is not null)
            {
                // The sign before the boss room announces the boss instead of a number.
                sign.SetBossFloor(true);
            }
            else
            {
                sign.SetFloor(room.roomIndex + 1);
            }
        }
    }
}
