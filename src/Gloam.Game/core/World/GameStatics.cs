using Gloam.Services;

namespace Gloam.Core;

/// <summary>
/// The few statics the game's rules name (the world root, the remote configuration, the statistics fields,
/// the ads wrapper, cached lookups), reset in one place so a new game in the same process starts clean.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Engine.ResetStatics();
        RemoteConfig.ResetStatics();
        GameCycleUtility.ResetStatics();
        SceneReferences.ResetStatics();
        EventContrl.ResetStatics();
        AdWrapper.ResetStatics();
        StatsWrapper.Tracked.Clear();
        DevOptions.AutoStart = false;
        Behaviours.Settings.ResetStatics();
        Haldrex.SoundManager.ResetStatics();
        Haldrex.AppData.ResetStatics();
    }
}
