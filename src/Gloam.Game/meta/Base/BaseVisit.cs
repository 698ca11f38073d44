using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// The way into the HQ base, taken by the menu's HQ button once the menu has hidden: the cover fades in, the
/// generator's scene makes way for "BaseUpgrade" (whose set-up opens the upgrade screen), and once it has loaded
/// the cycle is asked for <see cref="GameState.UpgradeBase"/> with the base's camera and the cover lifts.
/// The upgrade screen's Home is the way back.
/// </summary>
public static class BaseVisit
{
    public static void Enter()
    {
        if (InjectionContainer.Global?.Resolve<GameSceneManager>() is not { } scenes)
        {
            EngineLog.LogError("BaseVisit: no GameSceneManager; the HQ base cannot open.");
            return;
        }

        Menu.GetController<TransitionController>()?.Show();
        scenes.UnloadCurrentAndLoad(ScenesEnum.BaseUpgrade).OnLoaded(OnLoaded);
    }

    private static void OnLoaded()
    {
        if (Engine.World is { } world)
        {
            var entity = world.NewEntity();
            world.Get<GameCycleSetStateFlag>(entity).gameState = GameState.UpgradeBase;
            world.Get<CameraSwitchFlag>(entity).virtualCameraName = VirtualCameraName.UpgradeBase;
        }

        Menu.GetController<TransitionController>()?.Hide();
    }
}
