using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Animation;

/// <summary>An event of a compiled clip; the argument is boxed once, when the clip is compiled.</summary>
internal readonly record struct ClipEvent(float Time, string Function, object? Argument)
{
    /// <summary>Authored times this close to a frame's end count as reached in that frame.</summary>
    public const double Tolerance = 1e-4;

    /// <summary>Most cycles of a looping clip whose events one frame delivers (a tiny clip at a huge rate).</summary>
    public const int MaxCyclesPerFrame = 4;

    public static ClipEvent[] Compile(List<AnimationEventDefinition>? events, float length, string owner)
    {
        if (events is null || events.Count == 0)
        {
            return [];
        }

        var compiled = new List<ClipEvent>(events.Count);
        foreach (var e in events)
        {
            if (e is null || string.IsNullOrEmpty(e.function))
            {
                EngineLog.LogWarning($"{owner}: an animation event without a function name is ignored");
                continue;
            }

            var time = e.time;
            if (!float.IsFinite(time) || time < 0f || time > length)
            {
                var clamped = float.IsFinite(time) ? Math.Clamp(time, 0f, length) : 0f;
                EngineLog.LogWarning($"{owner}: event {e.function} at {time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s lies outside the clip; moved to {clamped.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
                time = clamped;
            }

            compiled.Add(new ClipEvent(time, e.function, ArgumentOf(e)));
        }

        // Stable: events at the same time keep their authored order.
        var sorted = compiled.ToArray();
        var keys = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            keys[i] = sorted[i].Time;
        }

        InsertionSort(keys, sorted);
        return sorted;
    }

    private static object ArgumentOf(AnimationEventDefinition e)
    {
        if (!string.IsNullOrEmpty(e.stringParameter))
        {
            return e.stringParameter;
        }

        return e.floatParameter != 0f ? (object)e.floatParameter : (object)e.intParameter;
    }

    private static void InsertionSort(float[] keys, ClipEvent[] items)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }
}

/// <summary>
/// Events reached by one component in the current frame, ordered by when in the frame they were reached,
/// then delivered. One buffer serves every component in turn, so the step allocates nothing once warm.
/// </summary>
internal sealed class AnimationEventBuffer
{
    private Entry[] _entries = new Entry[16];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>
    /// Collects the events of a clip of <paramref name="length"/> seconds whose times lie in the clip time
    /// window (<paramref name="from"/>, <paramref name="to"/>] (from 0 inclusive when <paramref name="fromStart"/>).
    /// Times past the length repeat the clip when it loops. <paramref name="frameOffset"/> is the frame time at
    /// which the window starts and <paramref name="rate"/> clip seconds per frame second.
    /// </summary>
    public void Collect(ClipEvent[] events, float length, bool loop, double from, double to, bool fromStart, double frameOffset, double rate)
    {
        if (events.Length == 0 || to < from)
        {
            return;
        }

        const double tolerance = ClipEvent.Tolerance;
        if (!loop)
        {
            foreach (var e in events)
            {
                if ((fromStart || e.Time > from + tolerance) && e.Time <= to + tolerance)
                {
                    Add(e, frameOffset + (Math.Max(e.Time - from, 0.0) / rate));
                }
            }

            return;
        }

        var firstCycle = fromStart ? 0L : (long)Math.Floor((from + tolerance) / length);
        var lastCycle = (long)Math.Floor((to + tolerance) / length);
        if (lastCycle - firstCycle >= ClipEvent.MaxCyclesPerFrame)
        {
            firstCycle = lastCycle - ClipEvent.MaxCyclesPerFrame + 1;
        }

        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var start = cycle * (double)length;
            foreach (var e in events)
            {
                var at = start + e.Time;
                if ((fromStart ? at >= from : at > from + tolerance) && at <= to + tolerance)
                {
                    Add(e, frameOffset + (Math.Max(at - from, 0.0) / rate));
                }
            }
        }
    }

    /// <summary>
    /// Delivers the collected events in frame order to the components of <paramref name="target"/>; stops once a
    /// handler destroys or deactivates the object, or replaces what <paramref name="owner"/> plays (its
    /// generation moves on from <paramref name="generation"/>).
    /// </summary>
    public void Deliver(GameObject target, IAnimated owner, int generation)
    {
        if (_count == 0)
        {
            return;
        }

        SortByFrameTime();
        for (var i = 0; i < _count; i++)
        {
            if (target.IsDestroyed || !target.ActiveInHierarchy || owner.Generation != generation)
            {
                break;
            }

            ref var entry = ref _entries[i];
            target.SendMessage(entry.Event.Function, entry.Event.Argument);
        }

        // Drop references to arguments so a buffer that was once large holds nothing alive.
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    private void Add(ClipEvent e, double frameTime)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[_count] = new Entry(e, frameTime, _count);
        _count++;
    }

    private void SortByFrameTime()
    {
        for (var i = 1; i < _count; i++)
        {
            var item = _entries[i];
            var j = i - 1;
            while (j >= 0 && Later(_entries[j], item))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = item;
        }
    }

    private static bool Later(in Entry a, in Entry b) => a.FrameTime > b.FrameTime || (a.FrameTime == b.FrameTime && a.Order > b.Order);

    private readonly record struct Entry(ClipEvent Event, double FrameTime, int Order);
}
