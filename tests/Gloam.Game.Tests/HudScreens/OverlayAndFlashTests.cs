/*
 * Checks the overlay with its blinking label, and the flash, on a booted game with no level
 * started. Several tests interrupt a fade with a second call and then let time run, because what
 * counts is how many blinks, events and callbacks remain afterwards. Both controllers are looked
 * up through Menu on each access, so they can be used only after the boot in the constructor.
 */
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Game.Tests.HudScreens;

/// <summary>The alarm and hero-birth overlay and the death flash, driven as the game cycle and the death effects drive them.</summary>
public sealed class OverlayAndFlashTests : GameTest
{
    public OverlayAndFlashTests()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
    }

    private static OverlayController Overlay => Menu.GetController<OverlayController>()!;

    private static DamageController Flash => Menu.GetController<DamageController>()!;

    [Fact]
    public void Two_overlay_shows_leave_one_running_blink_and_a_hide_stops_it_with_the_label_whole_again()
    {
        var label = Overlay.view!.label!;
        Overlay.SetBackground(GameSprites.UniversalBackground, new Color(1f, 0f, 0f, 0.3f)).SetText("斯库瓦被发现了！").Show();
        Host.RunSeconds(0.4f);
        Assert.True(label.Alpha < 1f);

        // A second alarm within 3 s of the first: the overlay comes back from alpha 0 with one blink, from a whole label.
        Overlay.Show();
        Assert.Equal(0f, Overlay.view.Alpha);
        Assert.Equal(1f, label.Alpha);
        Host.RunSeconds(0.4f);
        Assert.Equal(1f, Overlay.view.Alpha);

        Overlay.Hide();
        Host.RunSeconds(0.4f);
        Assert.False(Overlay.view.GameObject.ActiveSelf);
        Assert.False(Overlay.view.IsBlinking);
        Assert.Equal(1f, label.Alpha);
        // KillTweensOf returns how many tweens it ended, so it doubles as a counter: 0 after the
        // hide, and 1 after two shows, where a stacked blink would give 2. It also stops the
        // blink, so it comes last.
        Assert.Equal(0, Tween.KillTweensOf(label));

        Overlay.Show();
        Overlay.Show();
        Assert.Equal(1, Tween.KillTweensOf(label));
    }

    [Fact]
    public void Every_show_marks_the_level_spotted_and_only_a_completed_hide_reports()
    {
        // Static state, so it is set to "0" first; a "1" left by an earlier show would otherwise
        // satisfy the check below.
        EventContrl.spottedId_game = "0";
        var shown = 0;
        var hidden = 0;
        var hideCallbacks = 0;
        Overlay.OnShowComplete(() => shown++);
        Overlay.EventHideComplete += () => hidden++;

        // The hero-birth flash: white sprite, empty text.
        Overlay.SetBackground("hero_birth", default).SetText(string.Empty).Show();
        Assert.Equal("1", EventContrl.spottedId_game);
        Assert.Equal(Color.White, Overlay.BackgroundColor);
        Host.RunSeconds(0.2f);

        // The callback is handed over before the first hide and outlives the restart: the second
        // hide sets none, yet the callback runs once when that fade completes.
        Overlay.OnHideComplete(() => hideCallbacks++).Hide();
        Host.RunSeconds(0.1f);
        Overlay.Hide(); // restarts the fade: the first one ends without reporting
        Host.RunSeconds(0.5f);

        Assert.Equal(0, shown); // stored, never run: a show arms no callback
        Assert.Equal(1, hidden);
        Assert.Equal(1, hideCallbacks);
        Assert.False(Overlay.view!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// All four channels have to be zero to give white. Black with alpha 1 has three zeros and
    /// stays black.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0.3f, 1f, 0f, 0f, 0.3f)]
    public void An_all_zero_background_colour_paints_white_and_any_other_is_kept(float r, float g, float b, float a, float er, float eg, float eb, float ea)
    {
        Overlay.SetBackground(GameSprites.UniversalBackground, new Color(r, g, b, a));
        Assert.Equal(new Color(er, eg, eb, ea), Overlay.BackgroundColor);
    }

    [Fact]
    public void Two_deaths_within_a_tenth_of_a_second_end_the_flash_once()
    {
        var hides = 0;
        var shows = 0;
        Flash.EventHideComplete += () => hides++;
        Flash.EventShowComplete += () => shows++;
        // The hide starts from the show's completion. The second death comes at 0.05 s, before the
        // first 0.1 s show completes, so that show never reports. The second completes at about
        // 0.15 s and its hide at about 0.25 s, well inside the time run below.
        void Death() => Flash.Show(0.1f).OnShowComplete(() => Flash.Hide(0.1f));

        Death();
        Host.RunSeconds(0.05f);
        Assert.True(Flash.view!.Alpha > 0f);
        Death();
        Assert.Equal(0f, Flash.view.Alpha);

        Host.RunSeconds(0.5f);
        Assert.Equal(1, shows);
        Assert.Equal(1, hides);
        Assert.False(Flash.view.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The -1 is this test's own marker for calling Hide without an argument; that fade is expected
    /// to take 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.2f)] // Hide() without a duration
    [InlineData(0.1f, 0.1f)]
    public void The_flash_fades_out_in_its_duration(float duration, float expected)
    {
        Flash.ShowImmediately();
        Assert.Equal(1f, Flash.view!.Alpha);
        if (duration < 0f)
        {
            Flash.Hide();
        }
        else
        {
            Flash.Hide(duration);
        }

        // Brackets the end of the fade. For 0.2 s the view must still be active at 0.166 s and be
        // gone by 0.216 s.
        Host.RunSeconds(expected - 0.034f);
        Assert.True(Flash.view.GameObject.ActiveSelf);
        Host.RunSeconds(0.05f);
        Assert.False(Flash.view.GameObject.ActiveSelf);
    }
}
