/*
 * Plays the classic level-complete popup in a booted game. The constructor starts the game, runs
 * one frame and then looks up the popup and HUD controllers that the tests share. Each test drives
 * them through coins in flight, elapsed time or direct button clicks, and reads the outcome from
 * the view, the HUD or the saved record.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Screens;
using Qv;

namespace Gloam.Game.Tests.Rewards;

/// <summary>The classic level-complete popup: its live coin counting, its count-down and its once-only payout.</summary>
public sealed class ClassicRewardTests : GameTest
{
    private readonly DebriefingController _classic;
    private readonly InGameController _hud;

    public ClassicRewardTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        _classic = Menu.GetController<DebriefingController>()!;
        _hud = Menu.GetController<InGameController>()!;
    }

    private DebriefingView View => _classic.view!;

    [Fact]
    public void Any_flight_adds_ten_to_the_hud_a_landing_coin_and_leaves_the_hidden_popup_hidden()
    {
        _hud.SetCashValue(100);
        Menu.GetController<FlyingCoinsController>()!.SpawnCoins(7, Vector3.Zero, new Vector3(0f, 800f, 0f));
        Assert.True(Host.RunUntil(() => Menu.GetController<FlyingCoinsController>()!.InFlight == 0, 900));
        // Seven coins at ten each on top of 100; the popup must not count them, because it is not
        // shown.
        Assert.Equal(170f, _hud.Cash);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(0, View.RewardValue);
    }

    [Fact]
    public void The_multiplier_counts_down_from_five_to_nothing_and_then_the_claim_goes()
    {
        _classic.SetReward(250).Show();
        var seen = new List<int>();
        // Fifteen seconds at 60 frames a second. The multiplier is read in each frame but noted
        // only when it changes, so a skipped or repeated step would show in the list.
        for (var i = 0; i < 60 * 15; i++)
        {
            Host.RunFrame();
            if (seen.Count == 0 || seen[^1] != View.RewardMultiplier)
            {
                seen.Add(View.RewardMultiplier);
            }
        }

        Assert.Equal([5, 4, 3, 2, 1, 0], seen);
        Assert.False(View.btnClaim!.GameObject.ActiveSelf);
        Assert.True(View.btnNoThanks!.GameObject.ActiveSelf);
        Assert.Equal(0f, View.rwContainer!.Transform.LocalPosition.Y);
        Assert.Equal("level 1", View.lblLevel!.Text);
        Assert.Equal("250", View.lblReward!.Text);
    }

    [Fact]
    public void A_late_claim_payout_after_no_thanks_pays_nothing_more_and_the_record_is_loaded_fresh()
    {
        // At 200 frames the ad's answer comes more than three seconds after the claim, leaving
        // time to press no thanks first.
        ADManager.Instance!.Desktop!.Scripts["double_mfzs"] = new ADPc.Script { AfterFrames = 200 };
        var callbacks = 0;
        _classic.SetReward(250).OnGetReward(() => callbacks++).Show();
        Host.RunSeconds(2.5f);

        // Something else pays coins while the popup is open; the payout must not write them away.
        var box = SaveBoxLoader.Load();
        box.coins += 1000;
        SaveBoxLoader.Write(box);

        View.btnClaim!.OnClick();
        View.btnNoThanks!.OnClick();
        Assert.True(Host.RunUntil(() => callbacks > 0, 900));
        // Five seconds is 300 frames, so the late answer has arrived before the record is checked.
        Host.RunSeconds(5f);

        box = SaveBoxLoader.Load();
        // The 1000 written meanwhile plus the reward of 250. A payout from a record loaded before
        // that write would lose the 1000, and a second payout would give 1500.
        Assert.Equal(1250, box.coins);
        Assert.Equal(1, box.levelIndex);
        Assert.Equal(1, callbacks);
        Assert.False(_classic.IsRewarded);
    }
}
