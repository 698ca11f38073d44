using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Rooms;
using Gloam.Screens;

namespace Gloam.App;

/// <summary>
/// The developer's room starts. <c>--open alarm-room</c>: the hero a few steps up room 1 (where the camera sees the
/// lamps on the front wall) and the room turned to the alarm as a sighting turns it; the lamps keep blinking.
/// <c>--open boss</c> (with the boss room given by --level and --room): the cut-scene held still once the name shows.
/// </summary>
public static class DevRooms
{
    /// <summary>Seconds of the name on screen before the boss's cut-scene is held.</summary>
    public const float NameShownFor = 0.4f;

    private static float _nameSince = -1f;

    /// <summary>Metres the hero is moved up the room before the alarm.</summary>
    public const float StepsUp = 5.5f;

    /// <summary>Seconds between two restarts of the lamps (they blink for the alarm's two seconds after each).</summary>
    public const float LampsEvery = 1.5f;

    private static float _nextLamps;

    public static void OpenAlarmRoom()
    {
        if (Engine.World is not { } world || Engine.Instance is not { } root)
        {
            return;
        }

        if (world.IsAlive(root.playerEntity) && world.Has<BaseComponent>(root.playerEntity))
        {
            world.Get<BaseComponent>(root.playerEntity).transform.Position += new Vector3(1.5f, 0f, StepsUp);
        }

        _nextLamps = Time.TimeSinceStart + LampsEvery;
        GameCycleSystem.Request(world, GameState.AlarmMode);
    }

    /// <summary>Restarts the lamps' blinking (not the alarm: the hatch sends no one more).</summary>
    public static bool LampsAgain()
    {
        if (Time.TimeSinceStart < _nextLamps || Engine.Instance is not { UpdateSystems: { } systems } root)
        {
            return false;
        }

        _nextLamps = Time.TimeSinceStart + LampsEvery;
        foreach (var system in systems.Systems)
        {
            if (system is AlarmSystem { Center: { } center })
            {
                center.Activate(root.GetSettings<GameConfiguration>()?.alarmDuration ?? 2f);
            }
        }

        return false;
    }

    public static void OpenBossRoom() => _nameSince = -1f;

    /// <summary>Stops the game's clock (the boss camera on, the name shown) once the boss's name has shown a moment.</summary>
    public static bool HoldBossName()
    {
        if (Engine.Instance?.GetService<SharedData>()?.roundData.bossData is not { } boss
            || Menu.GetController<PopupNotifyController>()?.view is not { GameObject.ActiveSelf: true } popup
            || popup.Description != boss.bossName)
        {
            return false;
        }

        if (_nameSince < 0f)
        {
            _nameSince = Time.TimeSinceStart;
        }

        if (Time.TimeSinceStart - _nameSince < NameShownFor)
        {
            return false;
        }

        Time.TimeScale = 0f;
        return true;
    }
}
