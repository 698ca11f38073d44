using Gloam.Core;
using Gloam.Meta;
using Gloam.Screens;

namespace Gloam.Game.Tests.GameCycle;

/// <summary>The real game from its first start: the lobby, a finished level and back, and a level scene that fails to load.</summary>
public sealed class RoundTripTests : GameTest
{
    private SharedData Shared => Engine.Instance!.GetService<SharedData>()!;

    private static bool LobbyShown => Menu.GetController<LobbyController>()?.view is { IsShown: true };

    [Fact]
    public void The_lobby_opens_after_each_finished_level_and_again_after_a_failed_level_load()
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(Host.RunUntil(() => LobbyShown, 600), "the lobby never opened at the first start");

        for (var round = 1; round <= 2; round++)
        {
            FinishLevelAndTakeReward();
            Assert.True(Host.RunUntil(() => Shared.roundData.gameState == GameState.Generator, 1200), $"round {round}: no way back to the generator");
            Assert.True(Host.RunUntil(() => LobbyShown, 600), $"round {round}: the lobby did not open again");
            Assert.Equal(round, SaveBoxLoader.Load().levelIndex);
        }

        // Every level scene is missing: the next load fails, is reported, and the game goes back to the
        // generator by itself, which now opens rather than being skipped into the same failure again.
        var levels = Engine.Instance!.levelManager!;
        var entries = levels.levelsPreset!.levels;
        var names = entries.Select(e => e.sceneName).ToArray();
        foreach (var entry in entries)
        {
            entry.sceneName = "MissingLevel";
        }

        FinishLevelAndTakeReward();
        Assert.True(Host.RunUntil(() => Errors.Any(e => e.Contains("MissingLevel", StringComparison.Ordinal)), 1500), "the failed load was not reported");
        Assert.True(Host.RunUntil(() => Shared.roundData.gameState == GameState.Generator, 120), "the game stayed in a lobby without a level");
        Host.RunSeconds(1f);
        Assert.False(LobbyShown);
        Assert.Equal(GameState.Generator, Shared.roundData.gameState);

        // The scenes are back; the generator's way on to the lobby opens it again, whose loaded-callback, set
        // before its load, must not be lost to the failed load's slot.
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].sceneName = names[i];
        }

        GameCycleSystem.Request(Engine.World!, GameState.Lobby);
        Assert.True(Host.RunUntil(() => LobbyShown, 600), "the lobby did not open after the failed load");
        Assert.True(levels.IsLevelLoaded);
        Assert.False(Shared.lastLevelLoadFailed);
    }

    private void FinishLevelAndTakeReward()
    {
        // The player's first touch starts the level and slides the lobby out.
        Menu.GetController<LobbyController>()!.StartGameHandler();
        Assert.True(Host.RunUntil(() => !LobbyShown, 120), "the lobby did not close on the first touch");
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = 0; // no element popup on the way
        SaveBoxLoader.Write(box);
        Shared.roundData.isPlayerWin = true;
        GameCycleSystem.Request(Engine.World!, GameState.LevelCompleted);
        var reward = Menu.GetController<DebriefingMinigameController>()!;
        Assert.True(Host.RunUntil(() => reward.view is { IsShown: true }, 600), "the reward screen never opened");
        reward.NoThanksHandler();
    }
}
