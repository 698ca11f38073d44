/*
 * Checks the trigger behind the screens' buttons: its events, its press scale, its ad-loading
 * state and its active switch, along with two widget animations. Make builds a plain or an ad
 * button under a fresh UI root and records its events in _events. Some tests call OnHover, OnPress
 * and OnClick directly, while others tap through the host so that the toolkit finds the button by
 * itself. Tweens advance only as the host runs frames, so a value read straight after a call shows
 * what that call set at once.
 */
using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.Ui;

public sealed class ButtonTriggerTests : GameTest
{
    private readonly UiRoot _root;
    private readonly List<string> _events = [];

    public ButtonTriggerTests()
    {
        _root = UiRoot.Create();
    }

    private UIButtonTrigger Make(bool ad = false)
    {
        var button = ad
            ? ViewKit.AdButton(_root.Transform, "Button", "看视频", Vector2.Zero, ColorData.SUCCESS)
            : ViewKit.Button(_root.Transform, "Button", "领取", Vector2.Zero, ColorData.SUCCESS);
        button.EventOver += () => _events.Add("over");
        button.EventOut += () => _events.Add("out");
        button.EventDown += () => _events.Add("down");
        button.EventUp += () => _events.Add("up");
        button.EventClick += () => _events.Add("click");
        // This event passes its sender, and "other" would show up in the list if it were not the
        // button itself.
        button.EventClickButton += b => _events.Add(b == button ? "click button" : "other");
        return button;
    }

    /// <summary>
    /// The enabled switch governs events and scale together, while isAnimate governs the scale
    /// alone. That is why the second case has the full event list but no scaling.
    /// </summary>
    [Theory]
    [InlineData(true, true, "over,down,up,click,click button,out", true)]
    [InlineData(true, false, "over,down,up,click,click button,out", false)]
    [InlineData(false, true, "", false)]
    [InlineData(false, false, "", false)]
    public void Reports_raise_events_only_while_enabled_and_scale_only_when_animated(bool enabled, bool animate, string expected, bool scaled)
    {
        var button = Make();
        button.isAnimate = animate;
        button.Enabled = enabled;
        // An alpha other than 1 shows that neither the press nor the enabled switch overwrites it.
        button.Alpha = 0.8f;

        button.OnHover(true);
        button.OnPress(true);
        Host.RunFrames(3);
        // Read while still pressed, since the release below brings the scale back to 1 in all four
        // cases.
        var pressedScale = button.Scale;
        button.OnPress(false);
        button.OnClick();
        button.OnHover(false);
        Host.RunSeconds(0.3f);

        Assert.Equal(expected, string.Join(",", _events));
        Assert.Equal(scaled, pressedScale < 1f);
        Assert.Equal(1f, button.Scale, 3);
        Assert.Equal(0.8f, button.Alpha, 3);
    }

    [Fact]
    public void A_tap_through_the_toolkit_clicks_once()
    {
        var button = Make();
        Host.RunFrame();
        Host.Tap(_root.UiToScreen(Vector2.Zero));
        Host.RunFrames(2);
        // Hover events are left out, so the check covers the order of the press and its single
        // click.
        Assert.Equal(["down", "up", "click", "click button"], _events.Where(e => e is not ("over" or "out")));
    }

    [Fact]
    public void A_release_during_the_press_tween_goes_back_to_one_from_where_it_stands()
    {
        var button = Make();
        button.OnPress(true);
        Host.RunFrames(3);
        var midway = button.Scale;
        // The press shrinks towards 0.9, and three frames leave the scale strictly between both
        // ends. The next checks need such a halfway value.
        Assert.InRange(midway, 0.9001f, 0.999f);

        button.OnPress(false);
        Host.RunFrame();
        // A release that began from the full press would drop to about 0.9 here, below the halfway
        // value.
        Assert.InRange(button.Scale, midway, 1f);
        Host.RunSeconds(0.2f);
        // One frame and 0.2 s are still short of the 0.25 s release; another 0.1 s takes it past
        // the end.
        Assert.True(button.Scale < 1f, "the release takes 0.25 s");
        Host.RunSeconds(0.1f);
        Assert.Equal(1f, button.Scale, 4);
    }

    [Fact]
    public void The_press_scale_plays_while_the_game_is_paused()
    {
        var button = Make();
        // With game time stopped, the scale can reach 0.9 only if its tween runs on unscaled time.
        Gloam.Platform.Kernel.Time.TimeScale = 0f;
        button.OnPress(true);
        Host.RunSeconds(0.2f);
        Assert.Equal(0.9f, button.Scale, 3);
    }

    [Fact]
    public void Loading_false_twice_pops_the_ad_icon_twice_from_nothing()
    {
        var button = Make(ad: true);
        Assert.True(button.IsLoading);
        Assert.True(button.preloader!.GameObject.ActiveSelf);
        Assert.False(button.adIcon!.GameObject.ActiveSelf);

        button.IsLoading = false;
        // The icon is set to scale 0 within the setter, before a frame runs, and grows to 1 during
        // the next 0.4 s.
        Assert.Equal(0f, button.adIcon.Transform.LocalScale.X);
        Host.RunSeconds(0.4f);
        Assert.Equal(1f, button.adIcon.Transform.LocalScale.X, 3);

        // The value is already false, yet the setter does its work again and the pop restarts from
        // 0.
        button.IsLoading = false;
        Assert.Equal(0f, button.adIcon.Transform.LocalScale.X);
        Assert.False(button.preloader.GameObject.ActiveSelf);
        Assert.True(button.adIcon.GameObject.ActiveSelf);
        Host.RunSeconds(0.4f);
        Assert.Equal(1f, button.adIcon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Loading_on_a_button_without_spinner_warns_and_changes_nothing()
    {
        var button = Make();
        button.IsLoading = false;
        button.IsLoading = false;
        // Without a preloader the setter stops at its warning, so the button keeps reporting that
        // it is loading. Two attempts leave two warnings.
        Assert.True(button.IsLoading);
        Assert.Equal(2, Lines.Count(l => l.Kind == LogKind.Warning && l.Text == "Button Button not has a Preloader!"));
    }

    [Fact]
    public void An_inactive_button_takes_no_tap()
    {
        var button = Make();
        button.Active = false;
        Host.RunFrame();
        Host.Tap(_root.UiToScreen(Vector2.Zero));
        Host.RunFrames(2);
        Assert.Empty(_events);
        Assert.False(button.Active);
    }

    [Theory]
    [InlineData("widget")]
    [InlineData("label")]
    [InlineData("sprite")]
    [InlineData("button")]
    public void A_delayed_from_to_alpha_shows_its_start_at_once(string kind)
    {
        var button = Make();
        var label = button.GetComponentInChildren<UiLabel>()!;
        var sprite = button.GetComponent<UiSprite>()!;
        // The "button" case shares the sprite as its target: fading the button has to show in the
        // alpha of its sprite.
        Widget target = kind switch { "label" => label, "widget" => new Platform.Scenes.GameObject("W").AddComponent<Widget>(), _ => sprite };
        // Each call goes through the variable's own declared type, so the DoAlpha of that type is
        // the one tested.
        var tween = kind switch
        {
            "label" => label.DoAlpha(0.2f, 1f, 0.5f),
            "sprite" => sprite.DoAlpha(0.2f, 1f, 0.5f),
            "button" => button.DoAlpha(0.2f, 1f, 0.5f),
            _ => target.DoAlpha(0.2f, 1f, 0.5f),
        };
        tween.SetDelay(1f);

        // Still before the first frame: the start value of 0.2 is in place although the delay has
        // not begun to run down.
        Assert.Equal(0.2f, target.Alpha, 4);
        Host.RunSeconds(0.9f);
        Assert.Equal(0.2f, target.Alpha, 4);
        // 1.6 s in all, past the 1 s delay plus the 0.5 s fade.
        Host.RunSeconds(0.7f);
        Assert.Equal(1f, target.Alpha, 4);
    }

    [Fact]
    public void Rotate_animation_turns_steadily_by_its_offset_and_snaps_back_when_stopped()
    {
        var go = new Platform.Scenes.GameObject("Turning");
        var turn = go.AddComponent<RotateAnimation>();
        turn.offset = 2f;
        turn.IsPlaying = true;
        Host.RunFrames(10);
        // The offset is added per frame: 10 frames of 2 degrees make 20.
        Assert.Equal(20f, go.Transform.LocalEulerAngles.Z, 2);
        turn.IsPlaying = false;
        // Stopping restores the rotation within the setter, without waiting for a frame.
        Assert.Equal(System.Numerics.Quaternion.Identity, go.Transform.LocalRotation);
        _ = Color.White;
    }
}
