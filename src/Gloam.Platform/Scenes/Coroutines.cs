using System.Collections;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Scenes;

/// <summary>Something a timed routine yields to wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(GameClock clock);

    /// <summary>Called once when the routine starts waiting on this instruction.</summary>
    internal virtual void Begin(GameClock clock)
    {
    }
}

/// <summary>Waits this many scaled seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameClock clock) => _until = clock.Time + Seconds;

    internal override bool KeepWaiting(GameClock clock) => clock.Time < _until - 1e-7;
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;

    internal override void Begin(GameClock clock) => _until = clock.UnscaledTime + seconds;

    internal override bool KeepWaiting(GameClock clock) => clock.UnscaledTime < _until - 1e-7;
}

/// <summary>Resumes the routine after the late hooks of this frame, before deferred destroys.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool KeepWaiting(GameClock clock) => false;
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(GameClock clock) => !condition();
}

/// <summary>Waits while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(GameClock clock) => condition();
}

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal YieldInstruction? Waiting { get; set; }

    internal bool AtEndOfFrame { get; set; }

    /// <summary>The frame the routine was started in; its timed waits resume no earlier than the next one.</summary>
    internal int StartedInFrame { get; set; } = -1;

    internal override bool KeepWaiting(GameClock clock) => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Advances to the next yield; false when the routine ended.</summary>
    internal bool Step(GameClock clock)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, $"routine of {Owner}");
                return false;
            }

            // A routine may stop itself in its own step (by deactivating its object, say).
            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Waiting = null;
                    return true;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin(clock);
                    Waiting = instruction;
                    return true;
                default:
                    // Any other value waits one frame.
                    Waiting = null;
                    return true;
            }
        }

        return false;
    }
}

/// <summary>
/// Runs every timed routine of one runtime once a frame (and the end-of-frame ones after the late hooks). A
/// routine runs to its first yield when started; its first wait ends no earlier than the next frame, except an
/// end-of-frame wait, which resumes at the end of the frame that started it.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = [];
    private readonly GameClock _clock;
    private bool _anyStopped;

    internal CoroutineScheduler(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            EngineLog.LogWarning($"A routine cannot start on {owner}: the object is inactive or destroyed.");
            coroutine.Finish();
            return coroutine;
        }

        (owner.Routines ??= []).Add(coroutine);
        _running.Add(coroutine);
        coroutine.StartedInFrame = _clock.FrameCount;
        if (!coroutine.Step(_clock))
        {
            End(coroutine);
        }

        return coroutine;
    }

    internal void Stop(Coroutine coroutine)
    {
        if (!coroutine.IsDone)
        {
            End(coroutine);
        }
    }

    internal void StopAll(Component owner)
    {
        var routines = owner.Routines;
        if (routines is null || routines.Count == 0)
        {
            return;
        }

        for (var i = routines.Count - 1; i >= 0; i--)
        {
            End(routines[i]);
        }
    }

    /// <summary>Frame stage: advances routines whose wait is over.</summary>
    internal void Run()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            // Every hook of a frame runs before this stage, so a routine started in one of them (a system's
            // "wait until the next step") must not take that step in the same frame.
            if (coroutine.IsDone || coroutine.AtEndOfFrame || coroutine.StartedInFrame == _clock.FrameCount)
            {
                continue;
            }

            if (coroutine.Waiting is { } waiting && waiting.KeepWaiting(_clock))
            {
                continue;
            }

            if (!coroutine.Step(_clock))
            {
                End(coroutine);
            }
        }

        Sweep();
    }

    /// <summary>Frame stage: resumes routines that waited for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            if (coroutine.IsDone || !coroutine.AtEndOfFrame)
            {
                continue;
            }

            coroutine.AtEndOfFrame = false;
            if (!coroutine.Step(_clock))
            {
                End(coroutine);
            }
        }

        Sweep();
    }

    private void End(Coroutine coroutine)
    {
        if (coroutine.IsDone)
        {
            return;
        }

        coroutine.Finish();
        coroutine.Owner.Routines?.Remove(coroutine);
        _anyStopped = true;
    }

    private void Sweep()
    {
        if (_anyStopped)
        {
            _running.RemoveAll(static c => c.IsDone);
            _anyStopped = false;
        }
    }
}
