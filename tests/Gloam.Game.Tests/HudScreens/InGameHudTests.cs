/*
 * Drives the in-game HUD of a booted game and checks what the player sees on it: caption, enemy
 * count and its pulse, cash counter, fades and pause button. The constructor stores the coins,
 * boots, waits for the lobby and taps it, so a test starts with the level in play. Tests then
 * write to the shared round data or to the controller, step frames through the host and read the
 * view back. The last theory calls the counting step directly and leaves the HUD alone.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Kernel;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The HUD of a level in play: reached as a player does, by the first touch on the lobby.</summary>
public sealed class InGameHudTests : GameTest
{
    public InGameHudTests()
    {
        // Stored before the boot so that the bar opens on 1250, the number that the label check
        // and the cash theory start from.
        Store.SetInt("coins", 1250);
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var circle = Menu.GetController<AdvancedTransitionController>()!;
        // The lobby being shown is not enough: the tap below waits until the transition circle is
        // switched off too. The wait gives up after 600 frames and fails the test.
        Assert.True(Host.RunUntil(() => Menu.GetController<LobbyController>()!.view!.IsShown && !circle.view!.GameObject.ActiveSelf, 600));
        Host.Tap(new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f));
        Host.RunFrames(60);
        Hud = Menu.GetController<InGameController>()!;
        Round = Engine.Instance!.GetService<SharedData>()!;
    }

    private InGameController Hud { get; }

    private SharedData Round { get; }

    private InGameView View => Hud.view!;

    private CashBar Bar => View.cashBar!;

    [Fact]
    public void The_lobby_brings_up_the_bar_with_the_coins_the_caption_and_the_count()
    {
        Assert.True(View.IsShown);
        Assert.True(Bar.GameObject.ActiveSelf);
        Assert.Equal("1250", Bar.label!.Text);
        Assert.True(View.buttonsBar!.GameObject.ActiveSelf);
        Assert.False(View.levelProgress!.GameObject.ActiveSelf);
        Assert.Equal("第1关", View.lblLevel!.Text);
        Assert.Equal(Round.roundData.enemiesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), View.lblEnemiesLeft!.Text);
        Assert.Equal(1, Hud.CurrentLevel);
        Assert.Equal(2, Hud.NextLevel);

        // The top bar's upper edge is 20 units above the screen's, the box under the caption.
        var topEdge = View.top!.WorldRect.YMax;
        Assert.Equal((UiRoot.ReferenceHeight / 2f) + 20f, topEdge, 1f);
        // World y grows upwards, so this keeps the box's top edge below the caption's bottom edge,
        // with up to 10 units of overlap allowed.
        Assert.True(View.enemiesLeftContainer!.WorldRect.YMax < View.lblLevel.WorldRect.YMin + 10f);
    }

    [Fact]
    public void After_a_hide_and_show_the_first_frame_writes_the_count_and_caption_again()
    {
        Hud.Hide();
        // Marker texts: the frame run while hidden must leave them alone, and the first frame
        // after the show must replace both. Neither the count nor the level has changed meanwhile,
        // so a refresh that only compared values would leave "stale" standing.
        View.lblEnemiesLeft!.Text = "stale";
        View.lblLevel!.Text = "stale";
        Host.RunFrame();
        Assert.Equal("stale", View.lblEnemiesLeft.Text);

        Hud.ShowEnemiesLeft(true).Show();
        Host.RunFrame();
        Assert.Equal(Round.roundData.enemiesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), View.lblEnemiesLeft.Text);
        Assert.Equal("第1关", View.lblLevel.Text);
    }

    [Fact]
    public void A_second_count_change_within_the_pulse_restarts_it_from_scale_one()
    {
        var box = View.enemiesLeftContainer!.Transform;
        Round.roundData.enemiesLeft = 7;
        Host.RunFrames(8);
        Assert.True(box.LocalScale.X > 1.05f);

        // The pulse of the first change has passed 1.05 by now. Only a restart from 1 can bring
        // the scale under 1.03 within one frame.
        Round.roundData.enemiesLeft = 6;
        Host.RunFrame();
        Assert.True(box.LocalScale.X < 1.03f, $"scale {box.LocalScale.X}");
        Assert.Equal("6", View.lblEnemiesLeft!.Text);
        Host.RunFrames(20);
        Assert.Equal(1.2f, box.LocalScale.X, 3);

        // A death in a fight changes the count: the pulse and the number cost nothing once warm.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The count goes 5, 4, 5, 4 after the 6 above, so each pass is a real change and starts a
        // pulse. The allocation counter covers the current thread only.
        for (var i = 0; i < 4; i++)
        {
            Round.roundData.enemiesLeft = 5 - (i % 2);
            Host.RunFrames(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Hiding_the_enemies_box_takes_the_caption_with_it_once_it_has_slid_out()
    {
        Hud.ShowEnemiesLeft(false);
        Round.roundData.enemiesLeft = 9;
        Host.RunFrames(10);
        Assert.True(View.lblLevel!.GameObject.ActiveSelf);
        // While the box slides out, a new count is no longer written to its label, though the
        // caption stays active until the slide has ended.
        Assert.NotEqual("9", View.lblEnemiesLeft!.Text);
        Host.RunFrames(30);
        Assert.False(View.lblLevel.GameObject.ActiveSelf);
        Assert.False(View.enemiesLeftContainer!.GameObject.ActiveSelf);
        Assert.Equal(InGameView.EnemiesHiddenPosition, View.enemiesLeftContainer.Transform.LocalPosition);
    }

    /// <summary>
    /// Floats near 1250 lie about 0.00012 apart, so 1250.000001f is stored as exactly 1250. The
    /// second row is 0.4 away: it starts a count, and one frame ends it on 1250.4.
    /// </summary>
    [Theory]
    [InlineData(1250.000001f, false)] // the same target: nothing starts
    [InlineData(1250.4f, true)] // under 0.5 away: snaps in the next frame
    public void Writing_the_cash_target_counts_only_for_a_new_one(float target, bool counts)
    {
        Hud.Cash = target;
        Assert.Equal(counts, Bar.IsCounting);
        Host.RunFrame();
        Assert.False(Bar.IsCounting);
        Assert.Equal(counts ? target : 1250f, Bar.DisplayValue);
    }

    [Fact]
    public void The_cash_counts_up_to_its_target_and_SetCashValue_during_the_count_shows_the_new_number_at_once()
    {
        Hud.Cash = 1500f;
        Host.RunFrames(6);
        Assert.True(Bar.IsCounting);
        Assert.InRange(Bar.DisplayValue, 1251f, 1499f);

        // This interrupts the count towards 1500. The label changes without a frame, and the 30
        // frames that follow prove that the old count no longer writes over it. The target becomes
        // 42 too, so the next count runs from 42 to 100.
        Hud.SetCashValue(42);
        Assert.Equal("42", Bar.label!.Text);
        Host.RunFrames(30);
        Assert.Equal("42", Bar.label.Text);
        Assert.Equal(42f, Hud.Cash);

        Hud.Cash = 100f;
        Assert.True(Host.RunUntil(() => !Bar.IsCounting, 120));
        Assert.Equal("100", Bar.label.Text);
    }

    [Fact]
    public void Hiding_the_cash_bar_and_showing_it_at_once_stops_the_fade_out()
    {
        // Both calls fall in the same frame. A fade-out left running would switch the bar off
        // within the 30 frames, as the second half of the test shows for a lone hide.
        Hud.ShowCashBar(false).ShowCashBar(true);
        Host.RunFrames(30);
        Assert.True(Bar.GameObject.ActiveSelf);
        Assert.Equal(1f, Bar.container!.Alpha);
        Assert.Equal(Vector3.Zero, Bar.container.Transform.LocalPosition);

        Hud.ShowCashBar(false);
        Host.RunFrames(30);
        Assert.False(Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_opens_the_settings_and_the_game_stands_still_until_they_close()
    {
        var settings = Menu.GetController<SettingsController>()!;
        var ui = UiSystem.For(Host.Runtime);
        var at = ui.ScreenPointOf("btnRestart");
        Assert.NotNull(at);
        Host.Tap(at.Value);
        Host.RunFrames(30);

        // The test never asks for these two buttons, so the HUD's pause handler has to request
        // them as it opens the panel.
        Assert.True(settings.view!.IsShown);
        Assert.True(settings.RestartButtonShown);
        Assert.True(settings.PrivacyPolicyButtonShown);
        Assert.Equal(0f, Time.TimeScale);

        Host.Tap(ui.ScreenPointOf("exitButton")!.Value);
        Host.RunFrames(30);
        Assert.False(settings.view.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Flying_coins_aim_30_units_right_of_the_cash_bar_in_the_ui_root_space()
    {
        var bar = Bar.Transform;
        // Adding up the local positions of bar, parent and view gives a point in the root's space
        // as long as none of them is scaled or rotated. The world x below checks the sum
        // independently, to within 1 unit.
        var expected = bar.LocalPosition + bar.Parent!.LocalPosition + View.Transform.LocalPosition + new Vector3(30f, 0f, 0f);
        Assert.Equal(expected, Hud.GetCashBarPosition());
        Assert.Equal(bar.Position.X + 30f, Hud.GetCashBarPosition().X, 1f);
    }

    /// <summary>
    /// The first row fits shown + (target - shown) * speed * dt: 100 * 8 / 60 = 13.333. With dt
    /// 0.25 the factor is 2, which would give 200, so the step stops at 100. From 99.6 the gap of
    /// 0.4 is inside the snap distance, and a dt of 0 moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 8f, 1f / 60f, 13.333f, false)]
    [InlineData(0f, 100f, 8f, 0.25f, 100f, true)] // a long frame lands on the target instead of swinging past it
    [InlineData(0f, 100f, 200f, 1f / 60f, 100f, true)]
    [InlineData(99.6f, 100f, 8f, 1f / 60f, 100f, true)]
    [InlineData(10f, 0f, 8f, 0f, 10f, false)]
    public void One_count_step_is_clamped_to_the_target(float shown, float target, float speed, float dt, float expected, bool arrived)
    {
        Assert.Equal(arrived, CountStep.Advance(ref shown, target, speed, dt, CashBar.SnapWithin));
        Assert.Equal(expected, shown, 3);
    }
}
