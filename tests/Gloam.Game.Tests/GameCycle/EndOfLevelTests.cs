/*
 * Boots the whole game to the lobby and plays out what follows a finished level. A test first
 * edits the save through SaveBoxLoader, then calls Finish, which fills in the round's outcome and
 * requests LevelCompleted. After some host time it checks which screen is open, what that screen's
 * controller holds and what was written back to the save. The save must be written before Finish,
 * because the end-of-level chain works from it as soon as the state is entered.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Flow;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Screens;

namespace Gloam.Game.Tests.GameCycle;

public sealed class EndOfLevelTests : GameTest
{
    public EndOfLevelTests()
    {
        Assert.True(GameBoot.StartGame());
        // Nothing may exist yet in the first frames, hence the null-conditional calls: a missing
        // engine or service compares as not in the lobby and the wait goes on.
        Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 300);
    }

    /// <summary>
    /// Looked up through the engine at every use, as is World, so a test reads the data the running
    /// game uses.
    /// </summary>
    private SharedData Shared => Engine.Instance!.GetService<SharedData>()!;

    private EcsWorld World => Engine.World!;

    /// <summary>
    /// The rows show which outcome takes precedence. A loss opens GameOver even with an element
    /// waiting, and an unowned boss comes before an unlock. With neither, a next element of 5 opens
    /// Unlock, while 0 and -1 both go straight to Debriefing.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, string> Chains => new()
    {
        // case, boss killed, boss owned, won, next element, first screen
        { "lost", false, false, false, 5, "GameOver" },
        { "won, element on its way", false, false, true, 5, "Unlock" },
        { "won, nothing left to unlock", false, false, true, 0, "Debriefing" },
        { "won, unseeded record (-1)", false, false, true, -1, "Debriefing" },
        { "boss killed, not owned", true, false, true, 5, "BossReward" },
        { "boss killed, already owned", true, true, true, 5, "Unlock" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_end_of_level_chain_opens_its_first_screen(string name, bool bossKilled, bool bossOwned, bool won, int nextElement, string screen)
    {
        // The name only labels the row in the test results; the discard marks it as used.
        _ = name;
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = nextElement;
        box.currentUnlockProgress = 0;
        SaveBoxLoader.Write(box);

        // The level before was won: entering LevelCompleted clears that, whatever the chain sets after.
        Shared.lastGamePlayerWin = true;
        Finish(won, bossKilled, bossOwned);
        Host.RunSeconds(2f);

        Assert.Equal(GameState.LevelCompleted, Shared.roundData.gameState);
        // Comparing all four screens with the expected name also proves that the other three
        // stayed closed.
        Assert.Equal(screen == "GameOver", Shown<GameOverController, GameOverView>());
        Assert.Equal(screen == "Unlock", Shown<UnlockController, UnlockView>());
        Assert.Equal(screen == "Debriefing", Shown<DebriefingMinigameController, DebriefingMinigameView>());
        Assert.Equal(screen == "BossReward", Shown<BossRewardController, BossRewardView>());
        // While the boss popup is up the win is not recorded yet, so the flag still has the
        // cleared value even though the level was won.
        Assert.Equal(won && screen != "BossReward", Shared.lastGamePlayerWin);
    }

    [Fact]
    public void Unlocking_the_element_fills_to_one_joins_both_lists_and_picks_the_next()
    {
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Batrang; // takes two steps
        // One of two steps is done, so the screen starts at 1/2 and this win fills it to 2/2.
        box.currentUnlockProgress = 1;
        SaveBoxLoader.Write(box);
        var round = Shared.currentRound;
        Finish(won: true, bossKilled: false, bossOwned: false);
        Host.RunFrame();

        var unlock = Menu.GetController<UnlockController>()!;
        Assert.Equal(0.5f, unlock.StartProgress);
        Assert.Equal(1f, unlock.Progress);
        // Loaded again because the box above is an earlier reading. No button has been pressed:
        // the unlock, the reset progress and the next element are saved as the screen opens.
        box = SaveBoxLoader.Load();
        Assert.Contains((int)ElementsNames.Batrang, box.unlockedElements!);
        Assert.Contains((int)ElementsNames.Batrang, box.unusedElements!);
        Assert.Equal(0, box.currentUnlockProgress);
        Assert.Equal((int)ElementsNames.Ice, box.nextElementToUnlock);
        Assert.Equal(round + 1, Shared.currentRound);
    }

    [Fact]
    public void An_element_that_takes_no_steps_unlocks_at_once_instead_of_dividing_by_zero()
    {
        // Changed in the loaded settings before Finish, since the progress is worked out when the
        // screen opens. With 0 steps, both the start and the end must read as full.
        Engine.Instance!.GetSettings<GeneratorData>()!.GetElementByName((int)ElementsNames.Barrel)!.unlockDuration = 0;
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Barrel;
        SaveBoxLoader.Write(box);
        Finish(won: true, bossKilled: false, bossOwned: false);
        Host.RunFrame();
        var unlock = Menu.GetController<UnlockController>()!;
        Assert.Equal(1f, unlock.StartProgress);
        Assert.Equal(1f, unlock.Progress);
        Assert.Contains((int)ElementsNames.Barrel, SaveBoxLoader.Load().unlockedElements!);
    }

    [Fact]
    public void An_element_a_boss_already_unlocked_is_not_added_twice()
    {
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Barrel;
        box.currentUnlockProgress = 1;
        // Both lists hold 5 before the win. Assert.Single then fails if the entry is added again
        // and also if it is lost.
        box.unlockedElements = [1, 2, 3, 4, 5];
        box.unusedElements = [5];
        SaveBoxLoader.Write(box);
        Finish(won: true, bossKilled: false, bossOwned: false);
        Host.RunFrame();
        box = SaveBoxLoader.Load();
        Assert.Single(box.unlockedElements!, e => e == 5);
        Assert.Single(box.unusedElements!, e => e == 5);
    }

    [Fact]
    public void An_element_a_boss_already_granted_gives_way_to_the_next_before_the_step_is_counted()
    {
        var generator = Engine.Instance!.GetSettings<GeneratorData>()!;
        // A recognisable sprite name, so that the background tells which element the screen has
        // settled on.
        generator.GetElementByName((int)ElementsNames.Batrang)!.lockedElementSpriteName = "batrang_locked";
        var box = SaveBoxLoader.Load();
        box.nextElementToUnlock = (int)ElementsNames.Barrel;
        box.currentUnlockProgress = 1;
        box.unlockedElements = [1, 2, 3, 4, 5];
        SaveBoxLoader.Write(box);
        Finish(won: true, bossKilled: false, bossOwned: false);
        Host.RunFrame();

        var unlock = Menu.GetController<UnlockController>()!;
        Assert.Equal("batrang_locked", unlock.BackgroundSprite);
        // The saved progress of 1 belonged to Barrel and must not carry over. Batrang starts at
        // 0/2 and this win takes it to 1/2. The save holds 1 both before and after, so it is this
        // zero that shows the reset.
        Assert.Equal(0f, unlock.StartProgress);
        Assert.Equal(0.5f, unlock.Progress);
        box = SaveBoxLoader.Load();
        Assert.Equal((int)ElementsNames.Batrang, box.nextElementToUnlock);
        Assert.Equal(1, box.currentUnlockProgress);
    }

    [Fact]
    public void Taking_the_reward_saves_coins_and_the_next_level_then_returns_to_the_generator()
    {
        var box = SaveBoxLoader.Load();
        // With nothing left to unlock, the chain opens the debriefing directly, where the reward
        // is taken.
        box.nextElementToUnlock = 0;
        box.coins = 10;
        SaveBoxLoader.Write(box);
        Finish(won: true, bossKilled: false, bossOwned: false);
        Host.RunSeconds(1f);
        Menu.GetController<DebriefingMinigameController>()!.NoThanksHandler();
        // Generator may already have given way to Lobby when the condition is checked, so either
        // ends the wait; the log line checked at the end proves that Generator was entered.
        Assert.True(Host.RunUntil(() => Shared.roundData.gameState is GameState.Generator or GameState.Lobby, 1200), Shared.roundData.gameState.ToString());

        box = SaveBoxLoader.Load();
        // The 10 coins saved above plus a reward of 500.
        Assert.Equal(510, box.coins);
        Assert.Equal(1, box.levelIndex);
        Assert.Equal(2, box.displayLevelIndex);
        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from LevelCompleted to Generator");
    }

    [Fact]
    public void Claiming_the_boss_unlocks_its_elements_owns_it_and_moves_on()
    {
        var boss = Finish(won: true, bossKilled: true, bossOwned: false);
        Host.RunSeconds(1f);
        Menu.GetController<BossRewardController>()!.OnBossClaim();
        Host.RunSeconds(1f);
        Assert.True(boss.owned);
        // Ownership is also stored outside the save box, under the asset's name followed by
        // "owned".
        Assert.Equal(1, Store.GetInt("TestBoss owned"));
        Assert.Contains((int)ElementsNames.Ghost, SaveBoxLoader.Load().unlockedElements!);
        // The tracked event carries the boss's display name, not the asset name or the bossId set
        // in Finish.
        Assert.Contains("Reward_boss_get bossName=钢铁守卫", Services.StatsWrapper.Tracked);
        Assert.False(Shown<BossRewardController, BossRewardView>());
    }

    [Fact]
    public void The_money_claim_adds_twice_the_boss_reward_and_keeps_the_popup_open()
    {
        Finish(won: true, bossKilled: true, bossOwned: false);
        Host.RunSeconds(1f);
        // Read once the popup is open, so the difference below comes from the claim alone. Finish
        // sets no reward, so the 600 is twice the 300 a newly created BossData has.
        var coins = SaveBoxLoader.Load().coins;
        Menu.GetController<BossRewardController>()!.OnMoneyClaim();
        Host.RunFrame();
        Assert.Equal(coins + 600, SaveBoxLoader.Load().coins);
        Assert.True(Shown<BossRewardController, BossRewardView>());
    }

    /// <summary>
    /// Fills in the outcome before making the request, because the chain picks its screen from
    /// these fields, then runs one frame so the request is handled. The boss is returned so that a
    /// test can check what a claim did to it.
    /// </summary>
    private BossData Finish(bool won, bool bossKilled, bool bossOwned)
    {
        var boss = SettingsAsset.Create<BossData>("TestBoss");
        boss._owned = bossOwned;
        boss.bossId = "BossName1";
        boss.elements = [(int)ElementsNames.Ghost];
        Shared.roundData.isPlayerWin = won;
        Shared.roundData.isBossKilled = bossKilled;
        Shared.roundData.bossData = boss;
        GameCycleSystem.Request(World, GameState.LevelCompleted);
        Host.RunFrame();
        return boss;
    }

    /// <summary>
    /// Expects the controller and its view to exist already: if either is missing, this throws and
    /// does not report a closed screen.
    /// </summary>
    private static bool Shown<TController, TView>()
        where TController : ScreenController<TController, TView>
        where TView : ScreenView => Menu.GetController<TController>()!.view!.IsShown;
}
