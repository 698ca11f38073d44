using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Ui;

namespace Gloam.Platform.DevTools;

/// <summary>
/// Drives the UI of a headless game the way a player's finger would: press, move, release and tap, at
/// screen points or on widgets, one frame per step on the host's fixed clock. Extra fingers go through
/// <see cref="UiPointerDispatch.SetSimulatedTouch"/>.
/// </summary>
public sealed class UiTestPointer(HeadlessHost host)
{
    private Vector2 _position;
    private bool _held;

    public HeadlessHost Host { get; } = host;

    /// <summary>Where the pointer is, in screen pixels (top-left origin, y down).</summary>
    public Vector2 Position => _position;

    /// <summary>The centre of a widget in screen pixels, as the main UI root maps it.</summary>
    public Vector2 ScreenPointOf(Widget widget)
    {
        var root = UiSystem.For(Host.Runtime).MainRoot ?? throw new InvalidOperationException("The game has no UI root.");
        var center = widget.WorldRect.Center;
        return root.UiToScreen(center);
    }

    /// <summary>Puts the pointer down at a screen point and runs a frame.</summary>
    public void Press(Vector2 screen)
    {
        _position = screen;
        _held = true;
        Step();
    }

    public void Press(Widget widget) => Press(ScreenPointOf(widget));

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        _position = screen;
        Step();
    }

    public void MoveBy(Vector2 pixels) => MoveTo(_position + pixels);

    /// <summary>Lifts the pointer where it is and runs a frame.</summary>
    public void Release()
    {
        _held = false;
        Step();
    }

    /// <summary>Press and release at one point: a click on whatever is topmost there.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Tap(Widget widget) => Tap(ScreenPointOf(widget));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps (a frame each), and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release();
    }

    /// <summary>Lets game time pass with the pointer as it is.</summary>
    public void Wait(float seconds) => Host.RunSeconds(seconds);

    private void Step()
    {
        Host.Fake.SetPointer(_position, _held);
        Host.RunFrame();
    }
}
