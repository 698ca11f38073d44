/*
 * Plays a list of entries, each a nested tween or a callback with a start time, as a single tween.
 * The adding methods place entries by a cursor and stretch Duration, and are refused once the
 * sequence has started or died. Render then turns loop and fraction into a timeline time, and
 * RenderAt hands each nested tween its local time and runs the callbacks reached. Killing the
 * sequence kills its nested tweens, and ReleaseChildren recycles them.
 */
using Gloam.Platform.Logging;

namespace Gloam.Platform.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. The layout is fixed when an item
/// is added, from the item's delay, duration and loops at that moment.
/// </summary>
internal sealed class SequenceCore(TweenManager manager) : TweenCore(manager)
{
    private readonly List<Entry> _entries = [];
    /// <summary>
    /// Where the next appended item starts. Join and Insert leave it alone, even when they lengthen
    /// Duration.
    /// </summary>
    private float _cursor;
    private float _lastStart;
    /// <summary>
    /// The loop rendered last, or -1 before the first render, since 0 is a real loop.
    /// </summary>
    private int _lastLoop;

    internal IReadOnlyList<Entry> Entries => _entries;

    internal override void Kill()
    {
        if (IsDead)
        {
            return;
        }

        Die();
        foreach (var entry in _entries)
        {
            entry.Tween?.Kill();
        }
    }

    internal void Append(TweenCore tween) => Add(tween, null, _cursor, advance: true);

    internal void Join(TweenCore tween) => Add(tween, null, _lastStart, advance: false);

    /// <summary>
    /// A Join after this starts with the inserted tween, while an Append still goes to the cursor.
    /// </summary>
    internal void Insert(float time, TweenCore tween) => Add(tween, null, Math.Max(0f, time), advance: false);

    internal void AppendCallback(Action callback) => Add(null, callback, _cursor, advance: false);

    internal void AppendInterval(float seconds)
    {
        if (!CanChange())
        {
            return;
        }

        // Lets a following Join start with the pause: after a 1 s tween and a 0.5 s pause, Join
        // starts at 1 and Append at 1.5.
        _lastStart = _cursor;
        _cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, _cursor);
    }

    /// <summary>Hands the nested tweens back to the manager's pool; the sequence itself is pooled by the caller.</summary>
    internal void ReleaseChildren()
    {
        foreach (var entry in _entries)
        {
            if (entry.Tween is { } tween)
            {
                tween.Kill();
                Manager.Recycle(tween);
            }
        }

        // Drops the references, as the pool may hand these tweens to other users.
        _entries.Clear();
    }

    protected override void ResetValues()
    {
        _entries.Clear();
        _cursor = 0f;
        _lastStart = 0f;
        _lastLoop = -1;
    }

    protected override void Startup() => _lastLoop = -1;

    protected override void Render(int loop, float fraction)
    {
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            // Finish the loop just left before the new one rewinds the timeline, so its last tweens
            // reach their ends and its last callbacks run.
            var leftEnd = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1 ? 0f : Duration;
            // A Yoyo sequence leaves odd loops at time 0 because they run backwards; other loops
            // end at Duration.
            RenderAt(leftEnd);
            if (IsDead)
            {
                return;
            }

            // Yoyo turns round without a jump, so RenderAt re-arms callbacks itself as time falls
            // below their start.
            if (LoopType != LoopType.Yoyo)
            {
                RearmForNextLoop();
            }
        }

        _lastLoop = loop;
        RenderAt(EasedFraction(loop, fraction) * Duration);
    }

    private void RenderAt(float time)
    {
        // Goes by index because entries are replaced on the way, which would make a List
        // enumerator throw.
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Tween is { } tween)
            {
                if (tween.IsDead)
                {
                    continue;
                }

                if (tween.SubjectDestroyed())
                {
                    tween.Kill();
                    continue;
                }

                var local = time - entry.At;
                // A finished tween is left alone until time falls back inside its span. With At 1
                // and Span 2, time 3.5 is skipped but 2.5 is played again.
                if (tween.ReachedEnd && local >= tween.Span)
                {
                    continue;
                }

                tween.Goto(local);
            }
            else if (!entry.Fired && time >= entry.At)
            {
                // Marked before the call, so a callback that leads back here does not run twice.
                _entries[i] = entry with { Fired = true };
                Invoke(entry.Callback, "sequence");
            }
            else if (entry.Fired && time < entry.At)
            {
                _entries[i] = entry with { Fired = false };
            }

            // A callback may have killed the sequence; the remaining entries must then stay
            // untouched.
            if (IsDead)
            {
                return;
            }
        }
    }

    private void RearmForNextLoop()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            // A tween still marked as ended would be skipped if the new loop's first frame already
            // lies past its span.
            entry.Tween?.ClearReachedEnd();
            if (entry.Fired)
            {
                // Needed for callbacks at time 0 above all: time never falls below their start, so
                // RenderAt alone would not re-arm them.
                _entries[i] = entry with { Fired = false };
            }
        }
    }

    private void Add(TweenCore? tween, Action? callback, float at, bool advance)
    {
        if (!CanChange())
        {
            return;
        }

        var span = 0f;
        if (tween is not null)
        {
            // A tween has one owner and is placed before it starts; a refused tween stays outside
            // the sequence.
            if (tween.IsDead || tween.Owner is not null || tween.Started || tween == this)
            {
                EngineLog.LogWarning("Only a fresh tween can join a sequence; it was left out.");
                return;
            }

            if (tween.IsEndless)
            {
                EngineLog.LogWarning("A tween without end cannot join a sequence; it plays its loop once.");
                // Must come before Span is read below, so that the entry gets a finite length.
                tween.Loops = 1;
            }

            tween.Owner = this;
            span = (float)tween.Span;
        }

        _entries.Add(new Entry(tween, callback, at, false));
        _lastStart = at;
        if (advance)
        {
            _cursor = at + span;
        }

        // Takes the larger value because a joined or inserted item may end before the longest one.
        Duration = Math.Max(Duration, at + span);
    }

    private bool CanChange()
    {
        if (IsDead || Started)
        {
            EngineLog.LogWarning("A sequence can only be built before it starts; the change was ignored.");
            return false;
        }

        return true;
    }

    /// <summary>A nested tween or a callback at a time of the timeline.</summary>
    internal readonly record struct Entry(TweenCore? Tween, Action? Callback, float At, bool Fired);
}
