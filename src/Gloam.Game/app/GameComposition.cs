using System.Globalization;
using Gloam.Core;
using Gloam.Flow;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.App;

/// <summary>The game's lists for the roots in core; <see cref="GameBoot.Prepare"/> installs it into the runtime.</summary>
public sealed class GameComposition : IGameComposition
{
    public IReadOnlyList<Type> RequiredSettings => WorldOrder.RequiredSettings;

    /// <summary>Makes the game's lists the ones the roots of <paramref name="runtime"/> run.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.SetService<IGameComposition>(new GameComposition());
        ConnectAudio();
    }

    /// <summary>
    /// The audio manager mirrors the save record's sound switch when it wakes and, from each world on, whenever
    /// the settings screen reports a change.
    /// </summary>
    private static void ConnectAudio()
    {
        Zd.Audio.SoundManager.ReadSoundSwitch = static () => SaveBoxLoader.Load().soundOn;
        Zd.Audio.SoundManager.Started = static manager => Engine.OnWorldCreated += () => AddSettingsListener(manager);
    }

    /// <summary>Each new world's settings screen tells the audio manager when its sound switch flips.</summary>
    private static void AddSettingsListener(Zd.Audio.SoundManager manager)
    {
        if (Menu.GetController<SettingsController>() is { } settings)
        {
            settings.EventSettingsChanged += manager.OnSettingsChanged;
        }
    }

    public IEnumerable<IEcsSystem> CreateUpdateSystems() => WorldOrder.CreateUpdateSystems();

    public void AddOneFrameRemovers(EcsSystems systems) => WorldOrder.AddOneFrameRemovers(systems);

    public IEnumerable<IEcsSystem> CreateFixedSystems() => WorldOrder.CreateFixedSystems();

    public IGameFlow CreateFlow(Engine root) => new GameFlow(root);

    public void Configure(InjectionContainer container, Game game) =>
        Game.Register(container, game.GetComponent<PushNotification>(), nameof(PushNotification));

    public void CreateControllers()
    {
        ControllerList.CreateAll();

        // The tutorial's masks exist from start-up on, so a step never finds none.
        if (InjectionContainer.Global?.Resolve<Platform.Ui.UiRoot>() is { } uiRoot)
        {
            TutorialMasksBuilder.Build(uiRoot);
        }
    }

    public void ShowFirstScreens(Game game)
    {
        Menu.GetController<TransitionController>()?.ShowImmediately();
        Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false);

        // The reminder component sits after the root on its object and reads the launch in its own start, so
        // the launch is known from the framework's first step on, not yet here.
        FrameworkEngine.Instance.Delay(0f, () => LogLaunchFromReminder(game));
    }

    private static void LogLaunchFromReminder(Game game)
    {
        if (game.GetComponent<PushNotification>() is { IsEnteredFromNotify: true } push)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Entered from push notify and reward is {0} coins.", push.CoinsReward), "[Game]");
        }
    }
}
