using System.Numerics;
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Input;

/// <summary>Keys the game and its debug tools read.</summary>
public enum Key
{
    None,
    Space,
    Escape,
    Enter,
    Tab,
    Backspace,
    Up,
    Down,
    Left,
    Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Backquote,
    LeftShift,
    LeftControl,

    /// <summary>The minus key of the main block (a sign in number fields).</summary>
    Minus,
}

/// <summary>
/// Pointer and keys of the current frame. The mouse stands for one touch: press, hold, release and
/// position in screen pixels (origin at the top left, y down). Backends write it once a frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _heldLastFrame = new bool[KeyCount];
    private bool _pointerWasHeld;
    private Vector2 _pointerLastFrame;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the last frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>1 while the pointer is held (one touch), else 0.</summary>
    public int TouchCount => PointerHeld || PointerReleased ? 1 : 0;

    public bool IsKeyDown(Key key) => _pressed[(int)key];

    public bool IsKeyHeld(Key key) => _held[(int)key];

    /// <summary>
    /// Starts a frame: what was written so far becomes the last frame's state. Between two of these a
    /// source may write the pointer or a key again (the input replay over the backend); the last write wins.
    /// </summary>
    public void BeginFrame()
    {
        _pointerLastFrame = PointerPosition;
        _pointerWasHeld = PointerHeld;
        Array.Copy(_held, _heldLastFrame, KeyCount);
    }

    /// <summary>Writes this frame's pointer; press and release are derived from the last frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerDelta = position - _pointerLastFrame;
        PointerPosition = position;
        PointerPressed = held && !_pointerWasHeld;
        PointerReleased = !held && _pointerWasHeld;
        PointerHeld = held;
    }

    /// <summary>Writes this frame's key: held now, and whether it went down this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        var index = (int)key;
        _pressed[index] = held && !_heldLastFrame[index];
        _held[index] = held;
    }

    /// <summary>Clears this frame's presses (keys that a backend did not report are released).</summary>
    public void ClearKeys()
    {
        Array.Clear(_pressed);
        Array.Clear(_held);
    }
}

/// <summary>The running game's pointer and keys, for gameplay code.</summary>
public static class PlayerInput
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerPressed => State.PointerPressed;

    public static bool PointerReleased => State.PointerReleased;

    public static int TouchCount => State.TouchCount;

    public static bool GetKeyDown(Key key) => State.IsKeyDown(key);

    public static bool GetKey(Key key) => State.IsKeyHeld(key);
}
