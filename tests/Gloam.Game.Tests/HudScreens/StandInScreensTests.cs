/*
 * Drives the in-level HUD controllers of a running headless game and checks the state their views
 * end up in. The constructor boots the game and runs one frame, and xUnit builds a new instance
 * for each test, so no bar or popup setting made in one test is meant to reach the next. Bars are
 * addressed by the integer handle that RequestBar returns, and tests reach behind a controller
 * through its view to read the result. Fades, moves and shakes advance as the test runs frames, so
 * a timed check comes after a RunFrames call.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The screens gameplay calls during a level: bars, the popup notice, flying labels and the damage flash.</summary>
public sealed class StandInScreensTests : GameTest
{
    public StandInScreensTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
    }

    [Fact]
    public void Health_bars_are_pooled_by_index_and_a_released_boss_bar_comes_back_at_scale_one()
    {
        var bars = Menu.GetController<HealthBarController>()!;
        Assert.Equal(0, bars.RequestBar(HealthBarKind.Player));
        var boss = bars.RequestBar(HealthBarKind.Enemy);
        Assert.Equal(1, boss);
        // Handles 99 and -1, and 42 below, name no bar. The chain has to carry on past them and
        // leave the bar count at 2.
        bars.SetScale(boss, 1.8f).SetPlayerName(boss, "Brute").SetPlayerName(99, "ignored").SetScale(-1, 3f);
        bars.ReleaseBar(boss);
        bars.ReleaseBar(42);

        Assert.Equal(1, bars.RequestBar(HealthBarKind.Enemy));
        var bar = bars.view!.GetBar(1)!;
        // Before its release this bar had scale 1.8 and the name "Brute". Without a reset on
        // reuse, the next enemy would inherit both.
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.Equal(string.Empty, bar.PlayerName);
        Assert.Equal(2, bars.view.Count);
    }

    [Fact]
    public void A_full_bar_is_invisible_a_hit_shows_it_and_a_low_player_bar_blinks_until_healed()
    {
        var bars = Menu.GetController<HealthBarController>()!;
        var hero = bars.RequestBar(HealthBarKind.Player);
        var enemy = bars.RequestBar(HealthBarKind.Enemy);
        var heroBar = bars.view!.GetBar(hero)!;

        bars.UpdateBarWorld(hero, 1f, Vector3.Zero);
        Assert.Equal(0f, heroBar.Alpha);
        // The threshold is strict: 0.19 blinks, while 0.2 further down does not. The enemy bar is
        // lower still at 0.1 and stays calm, so the kind of bar matters as well as the value.
        bars.UpdateBarWorld(hero, 0.19f, Vector3.Zero);
        bars.UpdateBarWorld(enemy, 0.1f, Vector3.Zero);
        Assert.Equal(1f, heroBar.Alpha);
        Assert.True(heroBar.IsBlinking);
        Assert.False(bars.view.GetBar(enemy)!.IsBlinking);

        bars.UpdateBarWorld(hero, 0.2f, Vector3.Zero);
        Assert.False(heroBar.IsBlinking);
        Assert.Equal(heroBar.defaultColor, heroBar.background!.Color);
        bars.UpdateBarWorld(77, 0.5f, Vector3.Zero); // ignored
    }

    [Fact]
    public void A_segmented_bar_gets_its_lines_caps_its_value_and_ignores_unknown_ids()
    {
        var bars = Menu.GetController<UniversalProgressBarController>()!;
        var id = bars.RequestBar();
        bars.SetAndReset(id, 3, UniversalProgressBarController.BaseColor);
        var bar = bars.view!.GetBar(id)!;
        var w = bar.width;
        // The arithmetic is in integers, and positions count from the bar's centre. A width of 180
        // gives 60 - 90 = -30 and 120 - 90 = 30.
        Assert.Equal([(w / 3) - (w / 2), (2 * (w / 3)) - (w / 2)], bar.Delimiters.Select(d => (int)d.Transform.LocalPosition.X));

        bars.UpdateBarWorld(id, 5, Vector3.Zero);
        // The value 5 is cut to the segment count of 3, which also makes the bar full and so
        // starts the glow.
        Assert.Equal(3, bar.Value);
        Assert.True(bar.IsGlowing);
        bars.UpdateBarWorld(id, 0, Vector3.Zero);
        Assert.False(bar.IsGlowing);

        bars.SetCount(id, 1);
        Assert.Empty(bar.Delimiters);
        Assert.False(bars.SetValue(9, 1));
        Assert.False(bars.IncreaseValue(-1));
        bars.SetScale(id, 1.5f).SetScale(12, 2f);
        bars.ReleaseBar(id);
        Assert.Equal(id, bars.RequestBar());
    }

    [Fact]
    public void The_popup_keeps_its_settings_until_a_play_ends_and_then_clears_and_hides()
    {
        var popup = Menu.GetController<PopupNotifyController>()!;
        popup.SetDescription("Dodge").SetOffset(100).FontSize(-5).SetColor(Color.Red).SetDuration(0.5f).MoveUp()
            .SetGradientColors(default, Color.Red).SetEffectStyle(LabelEffect.Outline8).SetAnchor(Anchors.TopCenter);
        var view = popup.view!;
        // A font size of -5 is raised to 1. With a default top colour the gradient ends up white
        // over 0.8 grey, and the red passed for the bottom does not show.
        Assert.Equal(1, view.FontSizeValue);
        Assert.Equal(Color.White, view.GradientTopColor);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1f), view.GradientBottomColor);
        Assert.Equal(view.container!.Height * 0.25f, view.AnchorPos.Y);

        popup.Show();
        Assert.True(view.GameObject.ActiveSelf);
        var completions = 0;
        view.EventComplete += () => completions++;
        // At sixty frames a second the half-second play takes 30 frames: ten land in the middle of
        // the move, and the next sixty run past its end.
        Host.RunFrames(10);
        Assert.True(view.container.Transform.LocalPosition.Y > view.AnchorPos.Y);
        Host.RunFrames(60);

        Assert.Equal(1, completions);
        Assert.False(view.GameObject.ActiveSelf);
        // The end of a play restores the font size and direction but leaves the description text
        // in place.
        Assert.Equal(PopupNotifyView.DefaultFontSize, view.FontSizeValue);
        Assert.Equal(0, view.Direction);
        Assert.Equal("Dodge", view.Description);
    }

    [Fact]
    public void A_shaking_cheer_ends_once_although_both_its_shake_and_its_move_finish()
    {
        var popup = Menu.GetController<PopupNotifyController>()!;
        var completions = 0;
        // Shake and move are two effects that end separately, so a completion raised by each would
        // count 2 here.
        popup.view!.EventComplete += () => completions++;
        popup.SetDescription("Double!").Shake(25).SetDuration(0.3f).Show();
        Host.RunFrames(60);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_death_flash_fades_in_runs_its_callback_and_fades_out()
    {
        var flash = Menu.GetController<DamageController>()!;
        var shown = 0;
        flash.Show(0.1f).OnShowComplete(() =>
        {
            shown++;
            // Hiding from inside the show callback chains the two 0.1 second fades, and the 30
            // frames below have to cover both.
            flash.Hide(0.1f);
        });
        Assert.True(flash.view!.GameObject.ActiveSelf);
        Host.RunFrames(30);
        Assert.Equal(1, shown);
        Assert.False(flash.view.GameObject.ActiveSelf);
    }
}
