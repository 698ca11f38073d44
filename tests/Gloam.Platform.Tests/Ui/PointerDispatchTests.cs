/*
 * Checks which object receives a press, drag, release, click or hover, and in what order. Each
 * test places Touchable widgets, whose Recorder writes down the reports it gets, then moves the
 * fixture's pointer or a simulated touch and compares the lists. The pointer's own reports carry
 * touch id 0. Presses leaves hovers out, so most checks use it; Reports is read where hovers
 * matter or where nothing at all may arrive.
 */
using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Ui;

public sealed class PointerDispatchTests
{
    [Fact]
    public void The_topmost_of_overlapping_widgets_takes_the_tap()
    {
        using var ui = new UiFixture();
        // The topmost widget is created second of three, so neither the first nor the last created
        // can win by position alone.
        var low = ui.Touchable("Low", Vector2.Zero, new Vector2(200f, 200f), depth: 1);
        var high = ui.Touchable("High", Vector2.Zero, new Vector2(200f, 200f), depth: 5);
        var middle = ui.Touchable("Middle", Vector2.Zero, new Vector2(200f, 200f), depth: 3);

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(low.GetComponent<Widget>()!));

        Assert.Equal(["press True #0", "press False #0", "click"], high.Presses);
        Assert.Empty(low.Presses);
        Assert.Empty(middle.Presses);
    }

    [Fact]
    public void A_panel_of_higher_depth_is_above_deeper_widgets_of_a_lower_panel()
    {
        using var ui = new UiFixture();
        var screen = ui.Touchable("Screen Button", Vector2.Zero, new Vector2(200f, 200f), depth: 50);
        var popup = ui.Add<Widget>("Popup", Vector2.Zero, new Vector2(400f, 400f));
        // The popup's button has depth 0 against the screen button's 50. It wins only if panel
        // depth is compared before widget depth.
        popup.GameObject.AddComponent<UiPanel>().Depth = 10;
        var popupButton = ui.Touchable("Popup Button", Vector2.Zero, new Vector2(100f, 100f), depth: 0, parent: popup.GameObject);

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(popupButton.GetComponent<Widget>()!));

        Assert.Contains("click", popupButton.Presses);
        Assert.Empty(screen.Presses);
    }

    [Fact]
    public void A_modal_dimmer_blocks_what_lies_behind_until_it_is_hidden()
    {
        using var ui = new UiFixture();
        var button = ui.Touchable("Button", new Vector2(0f, -300f), new Vector2(300f, 120f), depth: 2);
        var dimmer = ui.Add<UiSprite>("Dimmer", Vector2.Zero, new Vector2(10f, 10f), depth: 100, collider: true);
        dimmer.SpriteName = "white";
        dimmer.Color = new Gloam.Platform.Mathematics.Color(0f, 0f, 0f, 0.6f);
        // The anchors stretch the dimmer past the root's edges. Its own 10 by 10 size would not
        // reach the button 300 below the centre.
        dimmer.SetAnchor(ui.Root.GameObject, -10, 10, 10, -10);
        var dimmerReports = dimmer.GameObject.AddComponent<Recorder>();
        var where = ui.Pointer.ScreenPointOf(button.GetComponent<Widget>()!);

        ui.Pointer.Tap(where);
        Assert.Empty(button.Presses);
        Assert.Contains("click", dimmerReports.Presses);

        // A dimmer whose collider is switched off (a purely visual fade) lets the tap through.
        dimmer.Collider!.Enabled = false;
        ui.Pointer.Tap(where);
        Assert.Contains("click", button.Presses);

        // The previous tap left a click in the list, which would satisfy the last check by itself.
        // The collider is switched on again so that only the inactive object can let this tap
        // through.
        button.Reports.Clear();
        dimmer.Collider.Enabled = true;
        dimmer.GameObject.SetActive(false);
        ui.Pointer.Tap(where);
        Assert.Contains("click", button.Presses);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_after_the_pointer_left_it_and_is_no_click()
    {
        using var ui = new UiFixture();
        var first = ui.Touchable("First", new Vector2(-200f, 0f), new Vector2(150f, 150f));
        var second = ui.Touchable("Second", new Vector2(200f, 0f), new Vector2(150f, 150f));

        ui.Pointer.Press(first.GetComponent<Widget>()!);
        ui.Pointer.MoveTo(ui.Pointer.ScreenPointOf(second.GetComponent<Widget>()!));
        ui.Pointer.Release();

        // Drags may be recorded between press and release, so only the first and last entries are
        // compared.
        Assert.Equal("press True #0", first.Presses[0]);
        Assert.Equal("press False #0", first.Presses[^1]);
        Assert.DoesNotContain("click", first.Presses);
        Assert.DoesNotContain(second.Presses, r => r.StartsWith("press", StringComparison.Ordinal) || r == "click");

        // Once released, the mouse hovers what it is over.
        Assert.Equal("hover True", second.Reports[^1]);
    }

    [Fact]
    public void Drags_report_each_frame_s_movement_in_screen_pixels_with_y_up()
    {
        using var ui = new UiFixture();
        // Large enough for the pointer to stay inside throughout, so leaving the widget can't be
        // what cancels the click.
        var stick = ui.Touchable("Stick Area", Vector2.Zero, new Vector2(600f, 600f));
        var start = ui.Pointer.ScreenPointOf(stick.GetComponent<Widget>()!);

        ui.Pointer.Press(start);
        ui.Pointer.MoveBy(new Vector2(30f, -20f));
        // A frame without movement must add no drag, which is why two entries are expected from
        // three moves.
        ui.Pointer.MoveBy(Vector2.Zero);
        ui.Pointer.MoveBy(new Vector2(-5f, 8f));
        ui.Pointer.Release();

        // Pointer movement has y down and reports have y up, so (30, -20) arrives as (30, 20).
        Assert.Equal([new Vector2(30f, 20f), new Vector2(-5f, -8f)], stick.Drags);

        // Dragging beyond the threshold is no click.
        Assert.DoesNotContain("click", stick.Presses);
    }

    [Fact]
    public void A_small_wobble_during_a_press_is_still_a_click()
    {
        using var ui = new UiFixture();
        var button = ui.Touchable("Button", Vector2.Zero, new Vector2(300f, 300f));
        var start = ui.Pointer.ScreenPointOf(button.GetComponent<Widget>()!);

        ui.Pointer.Press(start);
        // About 3.6 pixels: enough to report a drag, yet too little to cancel the click.
        ui.Pointer.MoveBy(new Vector2(3f, 2f));
        ui.Pointer.Release();

        Assert.Equal(["press True #0", "drag", "press False #0", "click"], button.Presses);
    }

    [Fact]
    public void A_second_finger_reports_with_its_own_touch_id_and_its_own_release()
    {
        using var ui = new UiFixture();
        var left = ui.Touchable("Left", new Vector2(-200f, 0f), new Vector2(150f, 150f));
        var right = ui.Touchable("Right", new Vector2(200f, 0f), new Vector2(150f, 150f));
        var rightPoint = ui.Pointer.ScreenPointOf(right.GetComponent<Widget>()!);

        // The first pointer stays down for the whole test, so its press must still be held by the
        // left widget at the end.
        ui.Pointer.Press(left.GetComponent<Widget>()!);
        ui.Dispatch.SetSimulatedTouch(1, rightPoint, true);
        ui.Host.RunFrame();
        ui.Dispatch.SetSimulatedTouch(1, rightPoint + new Vector2(10f, 0f), true);
        ui.Host.RunFrame();
        // The finger lifts 10 pixels from where it was last held. The expected list has one drag
        // only, so this last jump adds none.
        ui.Dispatch.SetSimulatedTouch(1, rightPoint, false);
        ui.Host.RunFrame();

        Assert.Equal(["press True #1", "drag", "press False #1", "click"], right.Presses);
        Assert.Equal(["press True #0"], left.Presses);
        Assert.Equal(left.GameObject, ui.Dispatch.PressedObject(0));
    }

    [Fact]
    public void Inactive_widgets_and_disabled_handlers_get_no_reports()
    {
        using var ui = new UiFixture();
        var hidden = ui.Touchable("Hidden", Vector2.Zero, new Vector2(200f, 200f), depth: 9);
        var under = ui.Touchable("Under", Vector2.Zero, new Vector2(200f, 200f), depth: 1);
        hidden.GameObject.SetActive(false);
        // Only the recorder is disabled, not the widget. The object is still hit and becomes
        // Selected, although its handler hears nothing.
        under.Enabled = false;

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(under.GetComponent<Widget>()!));

        Assert.Empty(hidden.Reports);
        Assert.Empty(under.Reports);
        Assert.Equal(under.GameObject, ui.Dispatch.Selected);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_components_still_hear_the_report()
    {
        using var ui = new UiFixture();
        var button = ui.Touchable("Button", Vector2.Zero, new Vector2(200f, 200f));
        // The thrower sits between two recorders, so the second one hears the click only if
        // dispatch carries on after the exception.
        button.GameObject.AddComponent<Thrower>();
        var second = button.GameObject.AddComponent<Recorder>();
        var errors = new List<string>();
        using var sink = EngineLog.AddSink(line =>
        {
            if (line.Kind == LogKind.Error)
            {
                errors.Add(line.Text);
            }
        });

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(button.GetComponent<Widget>()!));

        Assert.Contains("click", second.Presses);
        Assert.NotEmpty(errors);
    }

    /// <summary>
    /// Handles clicks alone, so the press and release pass without an exception.
    /// </summary>
    private sealed class Thrower : Gloam.Platform.Scenes.Component, IUiClickHandler
    {
        public void OnClick() => throw new InvalidOperationException("broken button");
    }
}
