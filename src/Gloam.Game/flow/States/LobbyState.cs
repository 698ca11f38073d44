using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Services;

namespace Gloam.Flow;

/// <summary>The lobby over the loaded level: entering loads the level, the first touch starts it.</summary>
public sealed class LobbyState(GameFlow flow)
{
    public void Enter()
    {
        flow.SharedData.roundData.SetSate(GameState.Lobby);
        var levels = flow.Levels;
        if (levels is null)
        {
            EngineLog.LogError("GameFlow: the world root has no LevelManager; no level can be loaded.");
            return;
        }

        levels.OnLoaded(OnLevelLoaded);
        levels.EventFailLoading -= OnLevelFailed;
        levels.EventFailLoading += OnLevelFailed;
        FlowScreens.HideProgressBars();
        var box = SaveBoxLoader.Load();
        var configuration = flow.Configuration;
        if (GameFlow.InEditor && configuration is { startFromSelectedLevel: true, selectedLevel: { } selected })
        {
            levels.LoadLevel(selected);
            box.roomIndex = configuration.selectedRoomIndex;
            SaveBoxLoader.Write(box);
            return;
        }

        EngineLog.Log("加载关卡");
        if (box.levelIndex >= levels.TotalLevels && box.levelIndex >= levels.FirstRandomLevel)
        {
            box.levelIndex = levels.LoadRandomLevel();
            SaveBoxLoader.Write(box);
            return;
        }

        EngineLog.Log("加载关卡000");
        levels.LoadLevel(box.levelIndex);
    }

    public void Exit()
    {
        var box = SaveBoxLoader.Load();
        StatsWrapper.Track(TrackId.LevelStarted, [
            ("Level", (box.levelIndex + 1).ToString(CultureInfo.InvariantCulture)),
            ("Room", flow.SharedData.roundData.roomIndex.ToString(CultureInfo.InvariantCulture))]);
    }

    /// <summary>The lobby's first touch: the perk chooser when it may open, else the level starts at once.</summary>
    public void GameStartedFromLobby()
    {
        if (!(GameFlow.InEditor && flow.Configuration is { skipPerksSelector: true }) && FlowScreens.TryShowLevelStartPerks(StartLevel))
        {
            return;
        }

        StartLevel();
    }

    /// <summary>The level-start step: play begins in the start room.</summary>
    public void StartLevel()
    {
        GameCycleSystem.Request(flow.World, GameState.StealthMode);
        flow.World.Get<LevelRoomStartedFlag>(flow.World.NewEntity()).roomIndex = flow.SharedData.roundData.roomIndex;
    }

    // Without a level the lobby would wait for a touch that can start nothing: back to the generator instead,
    // where the player keeps everything and can try again.
    private void OnLevelFailed()
    {
        flow.Levels!.EventFailLoading -= OnLevelFailed;
        EngineLog.LogError("GameFlow: the level could not be loaded; back to the generator.");
        flow.SharedData.lastLevelLoadFailed = true;

        // A load can fail while the lobby is still being entered, and the cycle drops every request of the
        // frame it switches in: ask on the next step.
        FrameworkEngine.Instance.Delay(0f, () => GameCycleSystem.Request(flow.World, GameState.Generator));
    }

    private void OnLevelLoaded()
    {
        if (flow.Levels is { } levels)
        {
            levels.EventFailLoading -= OnLevelFailed;
        }

        flow.SharedData.lastLevelLoadFailed = false;
        flow.World.Get<GameInitFlag>(flow.World.NewEntity());
        FrameworkEngine.Instance.Delay(0.25f, () => FlowScreens.ShowLobby(GameStartedFromLobby));
    }
}
