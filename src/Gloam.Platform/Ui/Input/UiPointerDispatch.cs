using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui;

/// <summary>The pointer moved onto (true) or off (false) this object. Only the mouse pointer hovers.</summary>
public interface IUiHoverHandler
{
    void OnHover(bool isOver);
}

/// <summary>A press began on this object (true) or the press that began here ended (false), wherever the pointer is then.</summary>
public interface IUiPressHandler
{
    void OnPress(bool isPressed);
}

/// <summary>The press that began on this object moved by <paramref name="delta"/> screen pixels, y up.</summary>
public interface IUiDragHandler
{
    void OnDrag(Vector2 delta);
}

/// <summary>A press began and ended on this object without dragging further than the click threshold.</summary>
public interface IUiClickHandler
{
    void OnClick();
}

/// <summary>
/// Stage 1 of the frame: finds the topmost widget with an enabled collider under each touch and reports hover,
/// press, drag and click to every enabled component of its object that takes the report (the
/// <c>IUi...Handler</c> interfaces). A release goes to the object that was pressed even after the pointer left
/// it. While a handler runs, <see cref="CurrentTouchId"/> and <see cref="CurrentTouchPosition"/> describe the
/// touch being reported. The mouse is touch 0; tests add fingers with <see cref="SetSimulatedTouch"/>. A press
/// that begins on no widget goes on to the scene's colliders (<see cref="Physics.ColliderPress"/>).
/// </summary>
public sealed class UiPointerDispatch : IFrameStep
{
    /// <summary>The touch id of the mouse pointer.</summary>
    public const int PointerTouchId = 0;

    /// <summary>Touch ids 1 to this count minus one are simulated fingers.</summary>
    public const int MaxTouches = 10;

    private readonly UiSystem _ui;
    private readonly Runtime _runtime;
    private readonly TouchState[] _touches = new TouchState[MaxTouches];
    private readonly SimulatedTouch[] _simulated = new SimulatedTouch[MaxTouches];
    private GameObject? _hovered;

    internal UiPointerDispatch(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _runtime = runtime;
        for (var i = 0; i < MaxTouches; i++)
        {
            _touches[i].Id = i;
        }
    }

    /// <summary>A press that moved further than this many pixels in all is a drag, not a click.</summary>
    public float ClickDragThreshold { get; set; } = 40f;

    /// <summary>The touch being reported, valid inside a handler.</summary>
    public int CurrentTouchId { get; private set; }

    /// <summary>Where that touch is, in screen pixels from the bottom-left corner, y up (the drag delta's axes).</summary>
    public Vector2 CurrentTouchPosition { get; private set; }

    /// <summary>The object under the mouse pointer that was told it is hovered.</summary>
    public GameObject? Hovered => _hovered.IsAlive() ? _hovered : null;

    /// <summary>The object of the most recent press (null when it hit nothing); input fields take keys while selected.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>The object a touch holds, or null.</summary>
    public GameObject? PressedObject(int touchId) =>
        touchId is >= 0 and < MaxTouches && _touches[touchId].Pressed.IsAlive() ? _touches[touchId].Pressed : null;

    /// <summary>Puts a simulated finger down, moves it or lifts it (ids 1 to 9), read at the next frame's stage 1.</summary>
    public void SetSimulatedTouch(int touchId, Vector2 screenPosition, bool held)
    {
        if (touchId is <= PointerTouchId or >= MaxTouches)
        {
            throw new ArgumentOutOfRangeException(nameof(touchId), touchId, "simulated fingers have ids 1 to 9");
        }

        _simulated[touchId] = new SimulatedTouch { Position = screenPosition, Held = held };
    }

    /// <summary>Deselects (an input field loses the keyboard).</summary>
    public void ClearSelection() => Selected = null;

    public void Step()
    {
        _ui.Refresh();
        var input = _runtime.Input;
        Process(ref _touches[PointerTouchId], input.PointerPosition, input.PointerHeld, input.PointerDelta);
        for (var id = 1; id < MaxTouches; id++)
        {
            ref var touch = ref _touches[id];
            var simulated = _simulated[id];
            if (!simulated.Held && !touch.Held)
            {
                continue;
            }

            var delta = touch.Held ? simulated.Position - touch.Position : Vector2.Zero;
            Process(ref touch, simulated.Position, simulated.Held, delta);
        }
    }

    private void Process(ref TouchState touch, Vector2 position, bool held, Vector2 delta)
    {
        var wasHeld = touch.Held;
        touch.Held = held;
        touch.Position = position;
        var isPointer = touch.Id == PointerTouchId;
        var began = held && !wasHeld;
        var ended = !held && wasHeld;
        if (!began && !ended && !(isPointer && !held) && !(held && delta != Vector2.Zero))
        {
            return;
        }

        CurrentTouchId = touch.Id;
        CurrentTouchPosition = new Vector2(position.X, _runtime.ScreenSize.Y - position.Y);
        var hit = began || ended || (isPointer && !held) ? _ui.HitTest(position)?.GameObject : null;

        if (began)
        {
            touch.Pressed = hit;
            touch.Dragged = 0f;
            Selected = hit;
            if (isPointer)
            {
                SetHover(hit);
            }

            Send(hit, Report.Press, true, default);
            if (hit is null)
            {
                // No widget under the finger: the press goes on into the 3D scene.
                Physics.ColliderPress.Dispatch(position);
            }

            return;
        }

        if (held)
        {
            if (touch.Pressed.IsAlive() && delta != Vector2.Zero)
            {
                touch.Dragged += delta.Length();
                Send(touch.Pressed, Report.Drag, false, new Vector2(delta.X, -delta.Y));
            }

            return;
        }

        if (ended)
        {
            var pressed = touch.Pressed;
            touch.Pressed = null;
            if (pressed.IsAlive())
            {
                Send(pressed, Report.Press, false, default);
                if (hit == pressed && touch.Dragged <= ClickDragThreshold)
                {
                    Send(pressed, Report.Click, false, default);
                }
            }
        }

        if (isPointer)
        {
            SetHover(hit);
        }
    }

    private void SetHover(GameObject? hit)
    {
        var previous = _hovered;
        if (previous == hit)
        {
            return;
        }

        _hovered = hit;
        if (previous.IsAlive())
        {
            Send(previous, Report.Hover, false, default);
        }

        Send(hit, Report.Hover, true, default);
    }

    private static void Send(GameObject? target, Report report, bool flag, Vector2 delta)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || !component.Enabled)
            {
                continue;
            }

            try
            {
                switch (report)
                {
                    case Report.Hover when component is IUiHoverHandler hover:
                        hover.OnHover(flag);
                        break;
                    case Report.Press when component is IUiPressHandler press:
                        press.OnPress(flag);
                        break;
                    case Report.Drag when component is IUiDragHandler drag:
                        drag.OnDrag(delta);
                        break;
                    case Report.Click when component is IUiClickHandler click:
                        click.OnClick();
                        break;
                }
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, $"UI {report} report to {component}");
            }
        }
    }

    private enum Report
    {
        Hover,
        Press,
        Drag,
        Click,
    }

    private struct TouchState
    {
        public int Id;
        public bool Held;
        public Vector2 Position;
        public GameObject? Pressed;
        public float Dragged;
    }

    private struct SimulatedTouch
    {
        public Vector2 Position;
        public bool Held;
    }
}
