/*
 * Drives the reward screen from opening to final callback and checks what was saved, shown and
 * reported. The constructor boots the game, replaces the statistics interface with a recorder,
 * stores a known number of coins and counts coin landings. Each screen test then goes through
 * Open, waits for the no-thanks button if it needs it, and uses Click. The end of the screen is
 * recognised by _callbacks, which, like _landed, Open sets back to zero.
 */
using Gloam.Core;
using Gloam.Game.Tests.Publisher;
using Gloam.Screens;
using Gloam.Services;
using Qv;

namespace Gloam.Game.Tests.Rewards;

/// <summary>
/// The level-complete reward screen on the ordinary channel, where the claim's rewarded ad goes through the
/// desktop's scripted SDK: paying at once, never, or late (after the player has taken no thanks).
/// </summary>
public sealed class RewardScreenTests : GameTest
{
    private const int StartCoins = 40;

    private readonly RecordingTj _tj = new();
    private readonly DebriefingMinigameController _reward;
    private readonly InGameController _hud;
    private int _landed;
    private int _callbacks;

    public RewardScreenTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        // The recorder is put in after the boot, so messages sent earlier are not in its list.
        TjManager.Instance!.mInterface = _tj;
        var box = SaveBoxLoader.Load();
        box.coins = StartCoins;
        SaveBoxLoader.Write(box);
        _reward = Menu.GetController<DebriefingMinigameController>()!;
        _hud = Menu.GetController<InGameController>()!;
        Menu.GetController<FlyingCoinsController>()!.EventCoinCollect += () => _landed++;
    }

    private static ADPc Sdk => ADManager.Instance!.Desktop!;

    private DebriefingMinigameView View => _reward.view!;

    /// <summary>
    /// Reading this property is itself a check: it fails when the message was not sent or was sent
    /// twice.
    /// </summary>
    private string SelfInGame => Assert.Single(_tj.Sent, s => s.StartsWith("self_inGame", StringComparison.Ordinal));

    // how the ad answers, whether the player presses no thanks after the claim, multiplier shown, record's gain, coins flying, "double"
    [Theory]
    [InlineData("no claim", false, 2, 255, 25, "0")]
    [InlineData("pays now", false, 3, 765, 76, "1")]
    [InlineData("pays now", false, 2, 510, 51, "1")]
    [InlineData("never", true, 3, 255, 25, "0")]
    [InlineData("closed early", true, 5, 255, 25, "0")]
    [InlineData("late", true, 4, 255, 25, "0")]
    public void The_reward_is_paid_once_whatever_the_ad_does(string ad, bool thenNoThanks, int multiplier, int gain, int coins, string isDouble)
    {
        // "no claim" and "pays now" share the default arm; without a click on the claim button the
        // script is simply not used.
        Sdk.Scripts[DebriefingMinigameController.ClaimPlacement] = ad switch
        {
            "never" => new ADPc.Script { Result = null },
            "closed early" => ADPc.Script.ClosedEarly,
            "late" => new ADPc.Script { AfterFrames = 120 },
            _ => ADPc.Script.Pays,
        };
        Open(255);
        Host.RunSeconds(NoThanksShows);
        // Set by hand so that the result does not depend on where the arrow happens to be. The
        // claim follows without a frame in between, so the sweep cannot change it.
        View.debriefingMinigame!.SetMultiplier(multiplier);
        Assert.Equal("x" + multiplier, View.counterLabel!.Text);

        if (ad != "no claim")
        {
            Click(View.btnClaim!);
            Assert.Contains("open " + DebriefingMinigameController.ClaimPlacement, Sdk.Calls);
        }

        if (ad == "no claim" || thenNoThanks)
        {
            Host.RunFrames(2);
            Click(View.btnNoThanks!);
        }

        Assert.True(Host.RunUntil(() => _callbacks > 0, 900), "the screen never ended");
        Host.RunSeconds(3f); // the late payout arrives meanwhile, and must change nothing

        var box = SaveBoxLoader.Load();
        // Only a paid claim multiplies: 255 x 3 = 765. In the other rows the plain 255 is saved,
        // whatever multiplier was on display.
        Assert.Equal(StartCoins + gain, box.coins);
        Assert.Equal(1, box.levelIndex);
        Assert.Equal(2, box.displayLevelIndex);
        // One coin flies for each full ten of the payout, so 765 gives 76 and 255 gives 25.
        Assert.Equal(coins, _landed);
        // The HUD adds ten for each landed coin and so loses the remainder: for 255 it shows 40 +
        // 250 = 290, while the record holds 295.
        Assert.Equal(StartCoins + (coins * 10), _hud.Cash);
        Assert.Equal(1, _callbacks);
        Assert.EndsWith(",double=" + isDouble + ")", SelfInGame, StringComparison.Ordinal);
        // After no thanks, even a late success must not mark the screen as rewarded.
        Assert.Equal(ad == "pays now", _reward.IsRewarded);
        Assert.False(View.GameObject.ActiveSelf);
    }

    [Fact]
    public void Claiming_before_the_arrow_enters_a_zone_doubles_and_the_next_show_starts_over()
    {
        Open(255);
        // Only one frame has passed since opening, so the arrow is not over a zone yet and the
        // starting multiplier of 2 applies: 255 x 2 = 510.
        Click(View.btnClaim!);
        Assert.Equal(510, View.RewardTarget);
        Assert.True(Host.RunUntil(() => _callbacks > 0, 900));

        Open(100);
        Assert.Equal("x2", View.counterLabel!.Text);
        // Beyond 3.5 zone widths left of the centre, the arrow is outside the row of zones.
        // Starting over one would change the label before the player sees the sweep.
        Assert.True(View.debriefingMinigame!.arrow!.LocalPosition.X < -DebriefingMinigameViewBuilder.ZoneWidth * 3.5f, "the arrow starts over a zone");
        Assert.True(View.debriefingMinigame.IsMoving);
        Assert.False(_reward.IsRewarded);

        // The sweep crosses the zones: the label follows them.
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            Host.RunFrame();
            seen.Add(View.counterLabel.Text);
        }

        // Sorted because a set has no promised order; the test is about which labels appeared, not
        // their sequence.
        Assert.Equal(["x2", "x3", "x4", "x5"], seen.Order());
    }

    [Fact]
    public void The_statistics_go_out_with_the_level_and_the_four_fields_are_reset()
    {
        // These are static fields that outlive a single screen, so they have to be cleared once
        // reported or the next level would send them again.
        EventContrl.skulvarId_game = "1";
        EventContrl.spottedId_game = "1";
        EventContrl.completeId_game = "1";
        EventContrl.restartId_game = "1";
        Open(500);
        Assert.Contains("final 1 0", _tj.Sent);
        Host.RunSeconds(NoThanksShows);
        Click(View.btnNoThanks!);

        // No frame runs after the click, so the message goes out within it, and with the values
        // from before the reset.
        Assert.Equal("self_inGame(level=1,skulvar=1,spotted=1,complete=1,restart=1,double=0)", SelfInGame);
        Assert.Equal(["0", "0", "0", "0"], [EventContrl.skulvarId_game, EventContrl.spottedId_game, EventContrl.completeId_game, EventContrl.restartId_game]);
        Assert.Equal("0", _reward.isdouble);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void A_reward_too_small_for_a_coin_still_ends_the_screen_and_is_saved(int reward)
    {
        Open(reward);
        Host.RunSeconds(NoThanksShows);
        Click(View.btnNoThanks!);
        // Neither reward fills a coin of ten, so no landing will ever end the screen; it has to
        // finish on the empty batch.
        Assert.True(Host.RunUntil(() => _callbacks > 0, 120), "the screen never ended");
        Assert.Equal(StartCoins + reward, SaveBoxLoader.Load().coins);
        Assert.Equal(0, _landed);
    }

    /// <summary>
    /// The rows 10 and 11 lie on either side of the point where the formatting changes, and the
    /// last two show one and two separators.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(10, "10")]
    [InlineData(11, "11")]
    [InlineData(255, "255")]
    [InlineData(1250, "1,250")]
    [InlineData(1234567, "1,234,567")]
    public void The_count_groups_thousands_above_ten(int value, string text) =>
        Assert.Equal(text, DebriefingMinigameView.FormatReward(value));

    /// <summary>
    /// The button's delay with 0.3 seconds on top, so that it is certainly visible when a test
    /// clicks it.
    /// </summary>
    private const float NoThanksShows = DebriefingMinigameController.NoThanksDelay + 0.3f;

    private void Open(int reward)
    {
        // Reset here because a test may open the screen twice, and RunUntil would otherwise stop
        // at once on the first screen's callback.
        _callbacks = 0;
        _landed = 0;
        _reward.SetReward(reward).OnGetReward(() => _callbacks++).Show();
        Host.RunFrame();
        Assert.Equal(DebriefingMinigameView.FormatReward(reward), View.rewardNumRef!.Text);
    }

    /// <summary>A player's click, which reaches the button only while its object is shown.</summary>
    private static void Click(UIButtonTrigger button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, button.Name + " is not shown");
        button.OnClick();
    }
}
