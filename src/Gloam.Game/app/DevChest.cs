using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Rooms;
using Gloam.Services;

namespace Gloam.App;

/// <summary>The developer's <c>--open chest</c>: room 1 cleared by stealth blows, then the hero steps onto its chest, which opens the perk chooser.</summary>
public static class DevChest
{
    /// <summary>Seconds the shown chest stands before the hero steps on it (the clearing's camera change goes first).</summary>
    private const float StandFor = 0.6f;

    private static readonly List<ChestActor> Chests = [];

    private static float _shownAt = -1f;

    /// <summary>Fells the room; the chooser the chest opens must wait for a touch, so the developer start stops confirming it.</summary>
    public static void Open()
    {
        _shownAt = -1f;
        DevOptions.AutoStart = false;
        DevKills.FellTheRoom();
    }

    /// <summary>True once the room's chest has opened; until then, once it has stood a moment, puts the hero against its side (where the chest stays in sight).</summary>
    public static bool StepOntoTheChest()
    {
        if (Engine.Instance is not { } root || root.GetService<SharedData>() is not { } shared || Engine.World is not { } world)
        {
            return false;
        }

        Chests.Clear();
        GameObject.FindObjectsOfType(Chests);
        foreach (var chest in Chests)
        {
            if (Room.FindRoomIndex(chest.Transform) != shared.roundData.roomIndex || chest.col is not { Enabled: true })
            {
                continue;
            }

            if (chest.opened)
            {
                return true;
            }

            if (_shownAt < 0f)
            {
                _shownAt = Time.TimeSinceStart;
            }
            else if (Time.TimeSinceStart - _shownAt >= StandFor && world.IsAlive(root.playerEntity) && world.Has<BaseComponent>(root.playerEntity))
            {
                world.Get<BaseComponent>(root.playerEntity).transform.Position = chest.Transform.Position + new Vector3(0.95f, 0f, 0f);
            }

            return false;
        }

        return false;
    }
}
