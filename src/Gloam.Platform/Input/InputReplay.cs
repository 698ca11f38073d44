using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frame's input, right after the backend wrote it (stage 1), so
/// both hosts see the same presses. While the script holds the pointer (from a press to the frame of its
/// release) the scripted pointer replaces the mouse; scripted keys are held on top of the keyboard's.
/// Each pointer or key goes down or up at most once a frame: a later change due in the same frame waits for
/// the next one, so a tap is always seen pressed for one frame.
/// </summary>
public sealed class InputReplay
{
    private readonly List<ReplayEvent> _events;
    private readonly List<bool> _done;
    private readonly bool[] _keysHeld;
    private readonly bool[] _keysChanged;
    private int _remaining;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pointerOwned;

    public InputReplay(InputScript script)
    {
        _events = [.. script.Events];
        _done = [.. new bool[_events.Count]];
        _remaining = _events.Count;
        var keyCount = Enum.GetValues<Key>().Length;
        _keysHeld = new bool[keyCount];
        _keysChanged = new bool[keyCount];
    }

    /// <summary>
    /// Finds the screen position, in pixels from the top-left corner, of a named target (a widget the
    /// developer tools tap); null when nothing of that name is on screen.
    /// </summary>
    public Func<string, Vector2?>? ResolveTarget { get; set; }

    /// <summary>True once every scripted change was applied.</summary>
    public bool Finished => _remaining == 0;

    /// <summary>A change added while the game runs (a developer tool's tap), applied once it is due like the script's own.</summary>
    public void Add(ReplayEvent change)
    {
        _events.Add(change);
        _done.Add(false);
        _remaining++;
    }

    /// <summary>Applies the changes due this frame to <paramref name="input"/>.</summary>
    public void Apply(InputState input, GameClock clock, Vector2 screenSize)
    {
        if (_remaining > 0)
        {
            Array.Clear(_keysChanged);
            var pointerChanged = false;
            for (var i = 0; i < _events.Count; i++)
            {
                if (_done[i] || !IsDue(_events[i], clock))
                {
                    continue;
                }

                if (TryApply(_events[i], screenSize, ref pointerChanged))
                {
                    _done[i] = true;
                    _remaining--;
                }
            }
        }

        if (_pointerOwned)
        {
            input.SetPointer(_pointer, _pointerHeld);
            _pointerOwned = _pointerHeld;
        }

        for (var i = 0; i < _keysHeld.Length; i++)
        {
            if (_keysHeld[i])
            {
                input.SetKey((Key)i, true);
            }
        }
    }

    private static bool IsDue(in ReplayEvent change, GameClock clock) =>
        change.Seconds is { } seconds ? clock.UnscaledTime + 1e-6 >= seconds : clock.FrameCount >= change.Frame;

    // False when the change must wait for the next frame.
    private bool TryApply(in ReplayEvent change, Vector2 screenSize, ref bool pointerChanged)
    {
        switch (change.Action)
        {
            case ReplayAction.Press or ReplayAction.Release:
                if (pointerChanged)
                {
                    return false;
                }

                pointerChanged = true;
                MovePointer(change, screenSize);
                _pointerHeld = change.Action == ReplayAction.Press;
                _pointerOwned = true;
                return true;
            case ReplayAction.Move:
                MovePointer(change, screenSize);
                _pointerOwned = _pointerOwned || _pointerHeld;
                return true;
            default:
                var key = (int)change.Key;
                if (_keysChanged[key])
                {
                    return false;
                }

                _keysChanged[key] = true;
                _keysHeld[key] = change.Action == ReplayAction.KeyDown;
                return true;
        }
    }

    private void MovePointer(in ReplayEvent change, Vector2 screenSize)
    {
        if (change.Target is { } target)
        {
            if (ResolveTarget?.Invoke(target) is { } found)
            {
                _pointer = found;
            }
            else
            {
                EngineLog.LogWarning($"Input replay ({change.Source}): nothing named \"{target}\" is on screen; the pointer stays where it is.");
            }
        }
        else if (change.Position is { } fraction)
        {
            _pointer = fraction * screenSize;
        }
    }
}
