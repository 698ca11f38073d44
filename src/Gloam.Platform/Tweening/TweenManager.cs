using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Tweening;

/// <summary>
/// Plays the tweens of one running game in the frame's tween slot (after timed routines, before animation).
/// It installs itself the first time a tween is made; tween objects are pooled, so a frame of running tweens
/// allocates nothing and a steady flow of new tweens reuses the ended ones.
/// </summary>
public sealed class TweenManager : IFrameStep, IFixedStep
{
    private readonly Runtime _runtime;
    private readonly List<TweenCore> _active = [];
    private readonly Stack<Tweener> _tweeners = new();
    private readonly Stack<SequenceCore> _sequences = new();

    private TweenManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The manager of the current game, installed on first use.</summary>
    public static TweenManager Current => For(Runtime.Current);

    /// <summary>Tweens and sequences being played (not counting the tweens nested in sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var core in _active)
            {
                if (!core.IsDead && core.Owner is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The runtime's manager; made and put into the frame's tween slot when it has none.</summary>
    public static TweenManager For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Module(static r =>
        {
            var manager = new TweenManager(r);
            r.Modules.Tweens = manager;
            r.Modules.FixedTweens = manager;
            return manager;
        });
    }

    /// <summary>Advances every tween by the frame's scaled time, or its unscaled time when the tween ignores the scale.</summary>
    public void Step()
    {
        var clock = _runtime.Clock;
        var scaled = clock.FrameDeltaTime;
        var unscaled = clock.UnscaledDeltaTime;

        // Tweens made by callbacks during this loop are added behind it and first play next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.IsDead || core.Owner is not null || core.InFixedStep)
            {
                continue;
            }

            if (core.SubjectDestroyed())
            {
                core.Kill();
                continue;
            }

            var delta = core.IgnoreTimeScale ? unscaled : scaled;
            if (delta <= 0f)
            {
                continue;
            }

            core.Clock += delta;
            try
            {
                core.Goto(core.Clock);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "a tween (it was stopped)");
                core.Kill();
            }
        }

        Compact();
    }

    /// <summary>Advances the tweens that play in the physics steps by one fixed step.</summary>
    public void FixedStep(float deltaTime)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.IsDead || core.Owner is not null || !core.InFixedStep)
            {
                continue;
            }

            if (core.SubjectDestroyed())
            {
                core.Kill();
                continue;
            }

            core.Clock += deltaTime;
            try
            {
                core.Goto(core.Clock);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "a tween (it was stopped)");
                core.Kill();
            }
        }
    }

    /// <summary>Kills every tween (without end values or callbacks).</summary>
    public void KillAll()
    {
        foreach (var core in _active)
        {
            if (core.Owner is null)
            {
                core.Kill();
            }
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public int KillTweensOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        foreach (var core in _active)
        {
            if (core.Owner is null)
            {
                killed += KillTweensOf(core, target);
            }
        }

        return killed;
    }

    internal Tweener RentTweener()
    {
        var tweener = _tweeners.Count > 0 ? _tweeners.Pop() : new Tweener(this);
        tweener.Revive(Tween.DefaultEase);
        _active.Add(tweener);
        return tweener;
    }

    internal SequenceCore RentSequence()
    {
        var sequence = _sequences.Count > 0 ? _sequences.Pop() : new SequenceCore(this);
        sequence.Revive(Ease.Linear);
        _active.Add(sequence);
        return sequence;
    }

    /// <summary>Takes an ended tween back into its pool.</summary>
    internal void Recycle(TweenCore core)
    {
        if (core.InPool)
        {
            return;
        }

        core.InPool = true;
        switch (core)
        {
            case SequenceCore sequence:
                sequence.ReleaseChildren();
                _sequences.Push(sequence);
                break;
            case Tweener tweener:
                tweener.Getter = null;
                tweener.Setter = null;
                tweener.Transform = null;
                tweener.Target = null;
                tweener.StartCallback = null;
                tweener.UpdateCallback = null;
                tweener.CompleteCallback = null;
                _tweeners.Push(tweener);
                break;
        }
    }

    private static int KillTweensOf(TweenCore core, object target)
    {
        if (core.IsDead)
        {
            return 0;
        }

        if (ReferenceEquals(core.Target, target))
        {
            core.Kill();
            return 1;
        }

        var killed = 0;
        if (core is SequenceCore sequence)
        {
            foreach (var entry in sequence.Entries)
            {
                if (entry.Tween is { } nested)
                {
                    killed += KillTweensOf(nested, target);
                }
            }
        }

        return killed;
    }

    // Drops ended tweens from the list and pools them; tweens nested in a sequence leave the list for good,
    // their sequence plays and pools them.
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core.Owner is not null)
            {
                continue;
            }

            if (core.IsDead)
            {
                Recycle(core);
                continue;
            }

            _active[write++] = core;
        }

        _active.RemoveRange(write, _active.Count - write);
    }
}
