using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Kernel;

namespace Gloam.Screens;

/// <summary>The restart from the panel over a level: the level is abandoned and the generator spawned straight away.</summary>
public sealed partial class SettingsController
{
    /// <summary>
    /// Stops every animation, gives back the round's bars, clears the round, lets time run, takes the stick and the
    /// HUD's round widgets away, then leaves for the generator.
    /// </summary>
    public void RestartGameHandler()
    {
        // The panel stays up for a moment; a second click must not leave the level twice.
        Subscribe(false);
        RestartReset.KillEveryTween();

        Menu.GetController<HealthBarController>()?.ReleaseAllBars();
        Menu.GetController<UniversalProgressBarController>()?.ReleaseAllBars();
        Root?.GetService<SharedData>()?.Reset();

        // The delayed call below counts game time, so time must run again first.
        Time.TimeScale = 1f;
        Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false).Reset();
        Menu.GetController<InGameController>()?.ShowRestartButton(false).ShowProgressBar(false);
        Menu.GetController<HealthBarController>()?.Hide();
        Menu.GetController<LevelProgressController>()?.Hide();
        MoveToGenerator();
    }

    /// <summary>
    /// After <see cref="RestartDelay"/> s: the HUD and the panel go, the circle closes, the level unloads, and then
    /// the round is in the generator state and the generator is asked to spawn, without a state request, as the
    /// circle opens.
    /// </summary>
    public void MoveToGenerator() => FrameworkEngine.Instance.Delay(RestartDelay, () =>
    {
        Menu.GetController<InGameController>()?.Hide();
        Hide();
        CloseCircleThen(() =>
        {
            if (Levels is not { } levels)
            {
                EnterGenerator();
                return;
            }

            levels.OnUnloaded(EnterGenerator).UnloadLevel(levels.LastScene);
        });
    });

    /// <summary>The other way back to play, into the lobby through the game cycle; nothing calls it.</summary>
    public void ReloadLevel()
    {
        Menu.GetController<InGameController>()?.Hide();
        Hide();
        CloseCircleThen(() =>
        {
            void RequestLobby()
            {
                if (Engine.World is { } world)
                {
                    world.Get<GameCycleSetStateFlag>(world.NewEntity()).gameState = GameState.Lobby;
                }
            }

            if (Levels is not { } levels)
            {
                RequestLobby();
                return;
            }

            levels.OnUnloaded(RequestLobby).UnloadLevel(levels.LastScene);
        });
    }

    private static void CloseCircleThen(ViewAction then)
    {
        if (Menu.GetController<AdvancedTransitionController>() is not { } circle)
        {
            then();
            return;
        }

        circle.OnShowComplete(then).Show(RestartCloseDuration);
    }

    private void EnterGenerator()
    {
        if (Root?.GetService<SharedData>() is { } shared)
        {
            shared.roundData.SetSate(GameState.Generator);
        }

        if (Engine.World is { } world)
        {
            world.Get<GeneratorSpawnComponentFlag>(world.NewEntity());
        }

        Menu.GetController<AdvancedTransitionController>()?.Hide();
    }
}
