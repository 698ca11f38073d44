/*
 * Steers the on-screen stick inside the booted game and checks its direction, angle, force,
 * callbacks, fading and resting place. The constructor leads the game past the lobby and leaves
 * the stick enabled, visible and reset. Tests then move the pointer through Press, DragBy and
 * Release, each of which sets the device state and runs a frame so that the UI takes it in. Two
 * coordinate systems meet here: the pointer uses screen pixels with y down, the stick uses UI
 * units with y up. PixelsPerUnit and the sign change in DragBy convert between them.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Input;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Game.Tests.Ui;

/// <summary>The stick on the real game's UI: the mouse is touch 0, simulated fingers are touches 1 to 9.</summary>
public sealed class TouchStickTests : GameTest
{
    private readonly TouchStickController _stick;
    private readonly TouchStickView _view;

    public TouchStickTests()
    {
        // Into play: past the start-up cover and the lobby, so nothing above the stick takes the pointer.
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var lobby = Menu.GetController<Gloam.Meta.LobbyController>()!;
        var middle = new Vector2(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight / 2f);
        var stickView = Menu.GetController<TouchStickController>()!.view!.GameObject;
        // A shown lobby is not enough: the hit test must return the stick's view, or the tap below
        // would land on something above it.
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown && UiSystem.Current.HitTest(middle)?.GameObject == stickView, 600), "the lobby never showed");
        // This tap is what sends the lobby away, so the wait for it to go comes after.
        Host.Tap(middle);
        Assert.True(Host.RunUntil(() => !lobby.view!.GameObject.ActiveInHierarchy, 600), "the lobby never went");
        _stick = Menu.GetController<TouchStickController>()!;
        _view = _stick.view!;
        // Done last, so the tap on the lobby leaves no touch or direction behind for the tests.
        _stick.SetEnable(true).SetVisible(true).Reset();
        Host.RunFrames(2);
    }

    /// <summary>
    /// Worked out on each use from the current screen size. A test that changes the height also
    /// moves this point.
    /// </summary>
    private Vector2 Centre => new(Host.Fake.ScreenWidth / 2f, Host.Fake.ScreenHeight * 0.7f);

    // Pixels that make one UI unit across (the drag's scale).
    private float PixelsPerUnit => Host.Fake.ScreenWidth / _view.ResizeScreenHandler!.Width;

    private void Press(Vector2 at)
    {
        Host.Fake.SetPointer(at, true);
        Host.RunFrame();
    }

    private void DragBy(Vector2 unitsUp)
    {
        // Screen pixels are y down; the stick's units are y up.
        Host.Fake.SetPointer(Centre + new Vector2(unitsUp.X, -unitsUp.Y) * PixelsPerUnit, true);
        Host.RunFrame();
    }

    private void Release()
    {
        Host.Fake.SetPointer(Host.Fake.ScreenWidth > 0 ? Centre : default, false);
        Host.RunFrame();
    }

    /// <summary>
    /// Offsets are in radii. Within the ring the length is kept, so 0.5 stays 0.5. Beyond it the
    /// length is cut to 1: (-1, -1) is 1.414 long and becomes (-0.707, -0.707), at an angle of -135
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 1f, 90f)]
    [InlineData(0f, 0.5f, 0f, 0.5f, 90f)]
    [InlineData(2f, 0f, 1f, 0f, 0f)]
    [InlineData(-1f, -1f, -0.70710677f, -0.70710677f, -135f)]
    public void A_drag_in_radii_gives_direction_and_angle_and_the_knob_stays_on_the_ring(float dx, float dy, float x, float y, float angle)
    {
        Press(Centre);
        Assert.True(_stick.IsTouched);
        DragBy(new Vector2(dx, dy) * _view.radius);

        Assert.Equal(x, _stick.Direction.X, 3);
        Assert.Equal(y, _stick.Direction.Y, 3);
        Assert.Equal(angle, _stick.Angle, 1);
        var knob = _view.sprStick!.Transform.LocalPosition;
        // The knob follows the same limit in UI units: its distance is the drag's length, at most
        // one radius.
        Assert.Equal(MathF.Min(new Vector2(dx, dy).Length(), 1f) * _view.radius, new Vector2(knob.X, knob.Y).Length(), 1);
    }

    [Fact]
    public void The_press_brings_the_stick_under_the_finger_and_the_release_glides_it_home()
    {
        // Lets the stick settle at its resting place first, as that position is compared again at
        // the end.
        Host.RunSeconds(0.3f);
        var rest = _view.Transform.LocalPosition;
        var size = _view.ResizeScreenHandler!;
        // The origin is the middle of the screen, so 15% of the height above the lower edge is
        // 0.15h - 0.5h = -0.35h.
        Assert.Equal((size.Height * 0.15f) - (size.Height / 2f), rest.Y, 1);
        Assert.Equal(0f, rest.X, 1);

        var at = new Vector2(Host.Fake.ScreenWidth * 0.25f, Host.Fake.ScreenHeight * 0.5f);
        Press(at);
        // A quarter of the way across is -width / 4 from the middle, and half the height is 0.
        Assert.Equal(-size.Width / 4f, _view.Transform.LocalPosition.X, 0);
        Assert.Equal(0f, _view.Transform.LocalPosition.Y, 0);

        // Taking away from y moves the finger up on the screen, by one radius converted to pixels.
        Host.Fake.SetPointer(at - new Vector2(0f, _view.radius * PixelsPerUnit), true);
        Host.RunFrame();
        Assert.True(_stick.Direction.Y > 0.99f);
        Host.Fake.SetPointer(at, false);
        Host.RunFrame();

        // Direction drops at once; the knob and Force settle over several frames.
        Assert.Equal(Vector2.Zero, _stick.Direction);
        var force = _stick.Force;
        // Only one frame after the release, more than half of the force must be left; three frames
        // later it has to be lower but not yet gone.
        Assert.InRange(force, 0.5f, 1f);
        Host.RunFrames(3);
        Assert.InRange(_stick.Force, 0.01f, force - 0.05f);
        Host.RunSeconds(0.5f);
        Assert.Equal(rest, _view.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_finger_neither_takes_nor_moves_nor_releases_the_stick()
    {
        Press(Centre);
        DragBy(new Vector2(0f, _view.radius));
        // The mouse keeps holding touch 0 while touch 1 goes down, moves and lifts, with a frame
        // for each step.
        var pointer = UiSystem.Current.Pointer;
        pointer.SetSimulatedTouch(1, new Vector2(100f, 300f), true);
        Host.RunFrame();
        pointer.SetSimulatedTouch(1, new Vector2(400f, 300f), true);
        Host.RunFrame();
        pointer.SetSimulatedTouch(1, new Vector2(400f, 300f), false);
        Host.RunFrame();

        Assert.True(_stick.IsTouched);
        Assert.Equal(1f, _stick.Direction.Y, 3);
    }

    [Fact]
    public void Disabling_during_a_drag_drops_the_touch_and_that_finger_steers_no_more()
    {
        Press(Centre);
        DragBy(new Vector2(0f, _view.radius));
        _stick.SetEnable(false);
        Assert.False(_stick.IsTouched);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        // The finger is still down and moving, but disabling has cut it off, so the direction
        // stays zero.
        DragBy(new Vector2(_view.radius, 0f));
        Assert.Equal(Vector2.Zero, _stick.Direction);

        // Enabled again while the same finger stays down: it still does not steer until it lifts.
        _stick.SetEnable(true).Reset();
        DragBy(new Vector2(0f, -_view.radius));
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Release();
        // Only this new press, after a real lift, takes hold of the stick again.
        Press(Centre);
        DragBy(new Vector2(0f, -_view.radius));
        Assert.Equal(-1f, _stick.Direction.Y, 3);
    }

    [Fact]
    public void One_shot_callbacks_run_once_the_last_one_set_wins_and_one_set_inside_is_kept()
    {
        var calls = new List<string>();
        // The second call replaces the first callback, so "first" is not heard. While it runs it
        // sets a new one, which must survive the clearing of the one in progress.
        _stick.OnTouch(() => calls.Add("first")).OnTouch(() =>
        {
            calls.Add("second");
            _stick.OnTouch(() => calls.Add("armed inside"));
        });
        _stick.OnRelease(() => calls.Add("released"));

        Press(Centre);
        Release();
        Press(Centre);
        Release();
        Press(Centre);
        Release();

        // First press: "second"; first release: "released"; second press: "armed inside". The
        // second release and the whole third round find nothing set.
        Assert.Equal(["second", "released", "armed inside"], calls);
    }

    [Fact]
    public void Invisible_with_the_configuration_off_yet_presses_still_steer()
    {
        Engine.Instance!.GetSettings<GameConfiguration>()!.joystickVisibility = false;
        // Asking for a visible stick does not override the configuration: both sprites still fade
        // to 0.
        _stick.SetVisible(true);
        Host.RunSeconds(0.2f);
        Assert.Equal(0f, _view.sprStick!.Alpha);
        Assert.Equal(0f, _view.sprBackground!.Alpha);

        Press(Centre);
        DragBy(new Vector2(0f, _view.radius));
        Assert.Equal(1f, _stick.Direction.Y, 3);
    }

    [Fact]
    public void Show_twice_fades_in_once_and_hide_on_a_hidden_stick_does_nothing()
    {
        // Starts from transparent so that the fade has something to do; the second Show must not
        // disturb it.
        _view.Alpha = 0f;
        _stick.Show();
        _stick.Show();
        Host.RunSeconds(0.4f);
        Assert.True(_stick.IsVisible);
        Assert.Equal(1f, _view.Alpha, 3);

        _stick.Hide();
        Host.RunSeconds(0.2f);
        Assert.Equal(0f, _view.Alpha, 3);
        // A marker value set by hand: a Hide that still acted on a hidden stick would pull it to
        // 0.
        _view.Alpha = 0.5f;
        _stick.Hide();
        Host.RunSeconds(0.2f);
        Assert.Equal(0.5f, _view.Alpha, 3);
    }

    [Fact]
    public void A_resize_glides_a_resting_stick_to_the_new_rest_point_but_not_a_held_one()
    {
        Press(Centre);
        var held = _view.Transform.LocalPosition;
        Host.Fake.ScreenHeight = 1600;
        Host.RunSeconds(0.4f);
        // The held stick does not follow the new height, so the finger keeps its centre.
        Assert.Equal(held, _view.Transform.LocalPosition);

        Release();
        Host.Fake.ScreenHeight = 1000;
        Host.RunSeconds(0.4f);
        // Read after the resize, because the UI height may have changed with the screen.
        var h = _view.ResizeScreenHandler!.Height;
        Assert.Equal((h * 0.15f) - (h / 2f), _view.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Letters and arrows are both covered, and a key gives a full push at once: direction of
    /// length 1, with the knob out at the radius.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.S, 0f, -1f)]
    public void Keys_steer_while_the_stick_is_enabled_and_untouched(Key key, float x, float y)
    {
        Host.Fake.SetKey(key, true);
        Host.RunFrame();
        Assert.Equal(new Vector2(x, y), _stick.Direction);
        Assert.Equal(new Vector3(x, y, 0f) * _view.radius, _view.sprStick!.Transform.LocalPosition);
        Host.Fake.SetKey(key, false);
        Host.RunFrame();
        Assert.Equal(Vector2.Zero, _stick.Direction);

        // Disabling blocks the keys as well as the pointer: the same key now leaves the direction
        // at zero.
        _stick.SetEnable(false);
        Host.Fake.SetKey(key, true);
        Host.RunFrame();
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }
}
