/*
 * Carries out the entry and exit work of the game states as static methods, one for each
 * transition that has any. An entry method records the state in SharedData.roundData, then signals
 * other systems by putting flag components on new entities and drives screens and sounds through
 * nullable lookups, so a missing screen is skipped. Some steps continue later through callbacks: a
 * loaded level opens the lobby, the lobby's touch leads to StartLevel, and that requests
 * StealthMode. The world, the root and SharedData must exist before a transition needs them, or
 * the accessors throw.
 */
using System.Globalization;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Rooms;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Flow;

/// <summary>
/// What happens when the game leaves or enters a state: flags raised, cameras requested, screens and sounds,
/// the level loaded. The end-of-level flow that follows LevelCompleted lives in GameCycleUtility.EndOfLevel.cs.
/// </summary>
public static partial class GameCycleUtility
{
    private static SharedData? _sharedData;
    private static GameConfiguration? _configuration;

    private static EcsWorld World => Engine.World ?? throw new InvalidOperationException("The world does not exist yet.");

    private static Engine Root => Engine.Instance ?? throw new InvalidOperationException("The world root does not exist yet.");

    /// <summary>
    /// Looked up again on each access. A missing service throws here, whereas a missing
    /// Configuration, Levels or Sounds comes back as null and is left to the caller to handle.
    /// </summary>
    private static SharedData SharedData => _sharedData = Root.GetService<SharedData>() ?? throw new InvalidOperationException("No SharedData service.");

    private static GameConfiguration? Configuration => _configuration = Root.GetSettings<GameConfiguration>();

    private static LevelManager? Levels => Root.levelManager;

    private static Zd.Audio.SoundManager? Sounds => Root.soundManager;

    private static bool InEditor => Runtime.Current.DevMode;

    public static void TransitionFromLobby()
    {
        var box = SaveBoxLoader.Load();
        // The saved index counts from zero, so levelIndex 0 is reported as level "1". The room
        // index is reported as it is. The invariant culture keeps the digits the same on every
        // device.
        StatsWrapper.Track(TrackId.LevelStarted, [
            ("Level", (box.levelIndex + 1).ToString(CultureInfo.InvariantCulture)),
            ("Room", SharedData.roundData.roomIndex.ToString(CultureInfo.InvariantCulture))]);
    }

    /// <summary>
    /// The round is reset on leaving the state and not on entering it, because the end-of-level
    /// chain still reads isPlayerWin, isBossKilled and bossData from roundData.
    /// </summary>
    public static void TransitionFromLevelCompleted()
    {
        Menu.GetController<HealthBarController>()?.view?.ReleaseAllBars();
        Menu.GetController<UniversalProgressBarController>()?.ReleaseAllBars();
        SharedData.Reset();
    }

    public static void TransitionToGenerator()
    {
        Menu.GetController<OverlayController>()?.Hide();
        SharedData.roundData.SetSate(GameState.Generator);
        // The new entity with its flag is the whole message; no values are set on it.
        World.Get<GeneratorSpawnComponentFlag>(World.NewEntity());
    }

    public static void TransitionToUpgradeBase() => SharedData.roundData.SetSate(GameState.UpgradeBase);

    public static void TransitionToLobby()
    {
        SharedData.roundData.SetSate(GameState.Lobby);
        var levels = Levels;
        if (levels is null)
        {
            EngineLog.LogError("GameCycleUtility: the world root has no LevelManager; no level can be loaded.");
            return;
        }

        // Registered before any of the load calls below, so the callback is in place however soon
        // the level is ready.
        levels.OnLoaded(OnLevelLoaded);
        Menu.GetController<UniversalProgressBarController>()?.Hide();
        var box = SaveBoxLoader.Load();
        // The chosen level is used only in DevMode, with startFromSelectedLevel set and
        // selectedLevel not null. Only the room index is written to the save; levelIndex keeps its
        // value.
        if (InEditor && Configuration is { startFromSelectedLevel: true, selectedLevel: { } selected })
        {
            levels.LoadLevel(selected);
            box.roomIndex = Configuration.selectedRoomIndex;
            SaveBoxLoader.Write(box);
            return;
        }

        EngineLog.Log("加载关卡");
        // Both limits must be reached before a random level is taken. With 20 levels and
        // FirstRandomLevel 10, index 19 still loads its own level and index 20 gets a random one.
        // The returned index is saved, so TransitionFromLobby later reports that level.
        if (box.levelIndex >= levels.TotalLevels && box.levelIndex >= levels.FirstRandomLevel)
        {
            box.levelIndex = levels.LoadRandomLevel();
            SaveBoxLoader.Write(box);
            return;
        }

        EngineLog.Log("加载关卡000");
        levels.LoadLevel(box.levelIndex);
    }

    public static void TransitionToStealthMode()
    {
        var bars = Menu.GetController<HealthBarController>()?.view;
        bars?.Hide();
        SharedData.roundData.SetSate(GameState.StealthMode);
        RequestCamera(VirtualCameraName.GameStealth);
        bars?.Hide();
        Menu.GetController<UniversalProgressBarController>()?.Hide();
    }

    public static void TransitionToAlarmMode()
    {
        SharedData.roundData.SetSate(GameState.AlarmMode);
        RequestCamera(VirtualCameraName.Game);
        // The flag carries the room index, so whoever reads it knows which room raised the alarm.
        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = SharedData.roundData.roomIndex;
        Sounds?.PlayAudioClipLoop("alarm", 1f, false);
        EventContrl.skulvarId_game = nameof(TextId.SkulvarSpotted);
        var overlay = Menu.GetController<OverlayController>();
        // Without a text loader the cover shows the key between percent signs instead of a
        // translated text.
        overlay?.SetBackground("universal_bg", new Color(1f, 0f, 0f, 0.3f))
            .SetText(Root.textLoader?.Get(TextId.SkulvarSpotted) ?? "%SkulvarSpotted%")
            .Show();
        Menu.GetController<HealthBarController>()?.view?.Show();
        // Ends the sound and the red cover together after three seconds. The health bars shown
        // above are not touched, so they stay up.
        FrameworkEngine.Instance.Delay(3f, () =>
        {
            Sounds?.StopPlayingClip("alarm", 1f);
            Menu.GetController<OverlayController>()?.Hide();
        });
    }

    public static void TransitionToBattleFinished()
    {
        SharedData.roundData.SetSate(GameState.RoomCleared);
        RequestCamera(VirtualCameraName.GameStealth);
    }

    public static void TransitionToLevelCompleted()
    {
        SharedData.roundData.SetSate(GameState.LevelCompleted);
        // Starts as a loss; ShowDebriefOrProgressView turns it to true once the win path reaches
        // it.
        SharedData.lastGamePlayerWin = false;
        var won = SharedData.roundData.isPlayerWin;
        var bossKilled = SharedData.roundData.isBossKilled;
        EventContrl.completeId_game = won ? "1" : "0";
        Menu.GetController<InGameController>()?.ShowRestartButton(false).ShowProgressBar(false).ShowEnemiesLeft(false);
        Menu.GetController<HealthBarController>()?.view?.Hide();
        Menu.GetController<UniversalProgressBarController>()?.Hide();
        // Comes last, so the round's widgets and bars are already hidden when the first
        // end-of-level screen opens.
        ContinueAfterLevelCompleted(won, bossKilled);
    }

    /// <summary>The lobby's first touch: the perk chooser when it may open, else the level starts at once.</summary>
    public static void GameStartedFromLobby()
    {
        // skipPerksSelector counts only in DevMode. Outside it the chooser opens whenever its
        // controller exists and CanView is true.
        if (!(InEditor && Configuration is { skipPerksSelector: true }) &&
            Menu.GetController<HorizontalAbilitiesController>() is { CanView: true } chooser)
        {
            // StartLevel is handed over as the hide action, so play waits until the chooser has
            // gone.
            chooser.SetPerkPlace(PerkPlace.LevelStart).SetActionOnHide(StartLevel).Show();
            return;
        }

        StartLevel();
    }

    /// <summary>The level-start step: play begins in the start room.</summary>
    public static void StartLevel()
    {
        // Asks the cycle for the new state and, through a separate flag, announces the room in
        // which play starts.
        GameCycleSystem.Request(World, GameState.StealthMode);
        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = SharedData.roundData.roomIndex;
    }

    /// <summary>Forgets the cached lookups (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        _sharedData = null;
        _configuration = null;
    }

    /// <summary>The boss reward, unlock and reward screens, or the fail screen; see GameCycleUtility.EndOfLevel.cs.</summary>
    static partial void ContinueAfterLevelCompleted(bool won, bool bossKilled);

    private static void OnLevelLoaded()
    {
        // The init flag goes out at once, while the lobby screen follows a quarter of a second
        // later with the handler for its first touch.
        World.Get<GameInitFlag>(World.NewEntity());
        FrameworkEngine.Instance.Delay(0.25f, () =>
        {
            Menu.GetController<LobbyController>()?.OnGameStarted(GameStartedFromLobby).Show();
        });
    }

    /// <summary>
    /// Each request gets an entity of its own, so callers need no reference to the camera code.
    /// </summary>
    private static void RequestCamera(VirtualCameraName name) =>
        World.Get<CameraSwitchFlag>(World.NewEntity()).virtualCameraName = name;
}
