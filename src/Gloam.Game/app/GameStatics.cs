using Gloam.Core;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.App;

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
        SceneReferences.ResetStatics();
        EventContrl.ResetStatics();
        AdWrapper.ResetStatics();
        StatsWrapper.ResetStatics();
        SdkController.ResetStatics();
        SDKUseUI.ResetStatics();
        InterstitialEngage.ResetStatics();
        Qv.ADManager.ResetStatics();
        Qv.CoreManager.ResetStatics();
        Qv.TjManager.ResetStatics();
        Qv.ToolManager.ResetStatics();
        Qv.PayManager.ResetStatics();
        DevOptions.AutoStart = false;
        DevOptions.AutoPick = false;
        DevOptions.SkipGenerator = false;
        DevOptions.SkipPerkChooser = false;
        Core.Behaviours.Settings.ResetStatics();
        MaskContorler.ResetStatics();
        Meta.UpgradeUtils.ResetStatics();
        GameRater.ResetStatics();
        Haldrex.SoundManager.ResetStatics();
        Haldrex.AppData.ResetStatics();
        Zd.Audio.SoundManager.ResetStatics();
        DebugConsole.ResetStatics();
        Brakmoor.Cheats.DebugCheat.ResetStatics();
        EventManager.ResetStatics();
    }
}
