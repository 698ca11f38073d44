using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>
/// The console's touch gestures: two fingers swiped down show it, up hide it; an error in the log shows it.
/// Made (once, kept across scene loads) when the console prepares "Cheats/Settings". Nothing calls its steps:
/// on a desktop the back-quote key is the console's switch, so the gestures stay unhooked.
/// </summary>
public sealed class ConsoleHelper : Component
{
    public const int SwipeCount = 20;

    public enum SwipeSide
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }

    public enum SwipeCorner
    {
        None = 0,
        LeftUp = 1,
        RightUp = 2,
        RightDown = 3,
        LeftDown = 4,
    }

    /// <summary>A touch phase as the touch step reads it.</summary>
    public enum TouchPhase
    {
        Began,
        Moved,
        Ended,
    }

    /// <summary>One finger's swipe, in screen pixels (y down).</summary>
    public struct Swipe
    {
        public Vector2 start;
        public Vector2 end;
        public SwipeSide side;
        public SwipeCorner corner;
        public bool isSwiped;
    }

    public bool detectSwipeOnlyAfterRelease;

    private readonly Swipe[] _swipes = new Swipe[SwipeCount];
    private float _minDistanceForSwipe = 10f;

    public ReadOnlySpan<Swipe> Swipes => _swipes;

    public float MinDistanceForSwipe
    {
        get => _minDistanceForSwipe;
        set => _minDistanceForSwipe = value;
    }

    /// <summary>The helper's object, made once and kept across scene loads.</summary>
    public static ConsoleHelper EnsureExists()
    {
        var existing = GameObject.FindObjectOfType<ConsoleHelper>(includeInactive: true);
        if (existing is not null)
        {
            return existing;
        }

        var gameObject = new GameObject("ConsoleHelper");
        Runtime.Current.Scenes.DontDestroyOnLoad(gameObject);
        return gameObject.AddComponent<ConsoleHelper>();
    }

    /// <summary>
    /// The touch step: resets the records, follows each touch (finger index, phase, position) and, when the first
    /// two records swiped the same way, hides the console for up and shows it for down.
    /// </summary>
    public void TouchStep(ReadOnlySpan<(int Finger, TouchPhase Phase, Vector2 Position)> touches)
    {
        for (var i = 0; i < _swipes.Length; i++)
        {
            _swipes[i] = default;
        }

        foreach (var (finger, phase, position) in touches)
        {
            if (finger < 0 || finger >= _swipes.Length)
            {
                continue;
            }

            ref var swipe = ref _swipes[finger];
            switch (phase)
            {
                case TouchPhase.Began:
                    swipe.start = position;
                    swipe.end = position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                case TouchPhase.Ended:
                    swipe.end = position;
                    Detect(ref swipe);
                    break;
            }
        }

        if (_swipes[0].isSwiped && _swipes[1].isSwiped && _swipes[0].side == _swipes[1].side)
        {
            if (_swipes[0].side == SwipeSide.Up)
            {
                DebugConsole.Instance?.Hide();
            }
            else if (_swipes[0].side == SwipeSide.Down)
            {
                DebugConsole.Instance?.Show();
            }
        }
    }

    /// <summary>The log hook: an error or an exception shows the console.</summary>
    public void OnLog(LogKind kind)
    {
        if (kind == LogKind.Error)
        {
            DebugConsole.Instance?.Show();
        }
    }

    private void Detect(ref Swipe swipe)
    {
        var delta = swipe.end - swipe.start;
        if (delta.Length() <= _minDistanceForSwipe)
        {
            return;
        }

        swipe.isSwiped = true;
        if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
        {
            // Screen y grows downwards: a start above the end is a swipe down.
            swipe.side = swipe.start.Y < swipe.end.Y ? SwipeSide.Down : SwipeSide.Up;
        }
        else
        {
            swipe.side = swipe.start.X > swipe.end.X ? SwipeSide.Left : SwipeSide.Right;
        }

        var angle = MathF.Atan2(-delta.Y, delta.X) * 180f / MathF.PI;
        swipe.corner = angle switch
        {
            >= 0f and < 90f => SwipeCorner.RightUp,
            >= 90f => SwipeCorner.LeftUp,
            < -90f => SwipeCorner.LeftDown,
            _ => SwipeCorner.RightDown,
        };
    }
}
