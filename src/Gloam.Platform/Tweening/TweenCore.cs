using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tweening;

/// <summary>
/// What every tween and sequence shares: options, callbacks and the clock. Instances are pooled by their
/// <see cref="TweenManager"/>; a handle (<see cref="Tween"/>) remembers the <see cref="Generation"/> it was
/// made for, so a handle to a tween that has ended never reaches the next tween that reuses the object.
/// </summary>
internal abstract class TweenCore(TweenManager manager)
{
    internal TweenManager Manager { get; } = manager;

    /// <summary>Bumped each time the tween ends (killed or completed).</summary>
    internal int Generation { get; private set; }

    internal bool IsDead { get; private set; } = true;

    /// <summary>Waiting in its manager's pool; guards against pooling one object twice.</summary>
    internal bool InPool { get; set; }

    /// <summary>The sequence that plays this tween; null for a tween the manager plays. Kept while pooled, so a
    /// part whose sequence already pooled it is still recognised as a part when the manager's list is compacted.</summary>
    internal SequenceCore? Owner { get; set; }

    internal float Delay { get; set; }

    /// <summary>Seconds of one loop.</summary>
    internal float Duration { get; set; }

    /// <summary>Plays in all; -1 for without end.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal Ease Ease { get; set; }

    internal AnimationCurve? Curve { get; set; }

    internal bool IgnoreTimeScale { get; set; }

    /// <summary>Advanced in the physics steps rather than the frame's tween slot.</summary>
    internal bool InFixedStep { get; set; }

    internal bool Relative { get; set; }

    internal object? Target { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    /// <summary>Seconds played since the tween was made (its delay included); kept by the manager.</summary>
    internal double Clock { get; set; }

    /// <summary>The delay is over, the start values are taken and the start callback ran.</summary>
    internal bool Started { get; private set; }

    /// <summary>The end was reached (cleared again when a sequence rewinds the tween).</summary>
    internal bool ReachedEnd { get; private set; }

    internal bool IsEndless => Loops < 0;

    /// <summary>Inside <see cref="Complete"/>: a callback that completes the tween again is already being answered.</summary>
    private bool _completing;

    /// <summary>Inside the update callback: showing the end from there must not run the callback into itself.</summary>
    private bool _inUpdateCallback;

    /// <summary>Lets a sequence that starts a new loop complete this tween once more.</summary>
    internal void ClearReachedEnd() => ReachedEnd = false;

    /// <summary>Seconds from the tween's beginning to its end, delay included; infinite when endless.</summary>
    internal double Span => Delay + (IsEndless ? double.PositiveInfinity : (double)Duration * Loops);

    internal void Revive(Ease defaultEase)
    {
        IsDead = false;
        InPool = false;
        Owner = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = defaultEase;
        Curve = null;
        IgnoreTimeScale = false;
        InFixedStep = false;
        Relative = false;
        Target = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Clock = 0d;
        Started = false;
        ReachedEnd = false;
        _completing = false;
        _inUpdateCallback = false;
        ResetValues();
    }

    /// <summary>Ends the tween where it stands: no end value, no callback.</summary>
    internal virtual void Kill()
    {
        if (!IsDead)
        {
            Die();
        }
    }

    /// <summary>Jumps to the end: start callback if it never ran, the end value, then the completion callback.
    /// An endless tween stops at the end of its current loop and, having no last loop, never completes.</summary>
    internal void Complete()
    {
        if (IsDead || _completing)
        {
            return;
        }

        if (Owner is not null)
        {
            EngineLog.LogWarning("A tween inside a sequence is completed by its sequence; Complete was ignored.");
            return;
        }

        if (SubjectDestroyed())
        {
            Kill();
            return;
        }

        // Callbacks and setters run while completing may complete or kill the tween themselves; the end
        // is shown once and each callback runs at most once.
        _completing = true;
        try
        {
            if (!IsEndless)
            {
                Goto(Span);
                return;
            }

            if (!EnsureStarted())
            {
                return;
            }

            var loop = Duration > 0f ? (int)Math.Min(int.MaxValue - 1, Math.Floor(Math.Max(0d, Clock - Delay) / Duration)) : 0;
            Render(loop, 1f);
            Kill();
        }
        finally
        {
            _completing = false;
        }
    }

    /// <summary>
    /// Shows the tween as it is <paramref name="local"/> seconds after its beginning. Returns true when that
    /// is its end. The owner of a top-level tween is the manager; it calls this with the tween's clock.
    /// </summary>
    internal bool Goto(double local)
    {
        if (!Started)
        {
            if (local <= Delay && local < Span)
            {
                return false;
            }

            if (!EnsureStarted())
            {
                return true;
            }
        }

        var t = Math.Max(0d, local - Delay);
        int loop;
        float fraction;
        var atEnd = false;
        if (!IsEndless && t >= (double)Duration * Loops)
        {
            loop = Loops - 1;
            fraction = 1f;
            atEnd = true;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            fraction = 1f;
        }
        else
        {
            var loops = Math.Floor(t / Duration);
            loop = (int)Math.Min(int.MaxValue - 1, loops);
            fraction = (float)((t - (loops * Duration)) / Duration);
        }

        Render(loop, fraction);
        if (IsDead)
        {
            return true;
        }

        if (!_inUpdateCallback)
        {
            _inUpdateCallback = true;
            Invoke(UpdateCallback, "update");
            _inUpdateCallback = false;
        }

        if (IsDead)
        {
            return true;
        }

        if (!atEnd)
        {
            ReachedEnd = false;
            return false;
        }

        if (!ReachedEnd)
        {
            ReachedEnd = true;
            var callback = CompleteCallback;
            if (Owner is null)
            {
                // Dead before the callback runs, so the callback may start the next tween of its role
                // and find this one inactive.
                Die();
            }

            Invoke(callback, "completion");
        }

        return true;
    }

    /// <summary>True while the object the tween belongs to, or the transform it drives, is destroyed.</summary>
    internal virtual bool SubjectDestroyed() => IsDestroyedObject(Target);

    internal static bool IsDestroyedObject(object? target) => target switch
    {
        null => false,
        Transform transform => transform.GameObject.IsDestroyed,
        GameObject gameObject => gameObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    /// <summary>The eased fraction of the loop: backwards on the way back of a yoyo; the curve wins over the ease.</summary>
    protected float EasedFraction(int loop, float fraction)
    {
        var f = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - fraction : fraction;
        return Curve is not null ? Curve.Evaluate(f) : Eases.Evaluate(Ease, f);
    }

    /// <summary>Loops whose change an incremental tween has already added.</summary>
    protected int Increments(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Takes the start values (the value read when the tween starts, not when it was made).</summary>
    protected abstract void Startup();

    /// <summary>Writes the value of a loop at a fraction of it (0 to 1, before easing).</summary>
    protected abstract void Render(int loop, float fraction);

    protected abstract void ResetValues();

    protected void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "a tween's " + what + " callback");
        }
    }

    protected void Die()
    {
        IsDead = true;
        Generation++;
    }

    private bool EnsureStarted()
    {
        if (Started)
        {
            return true;
        }

        Startup();
        Started = true;
        Invoke(StartCallback, "start");
        return !IsDead;
    }
}
