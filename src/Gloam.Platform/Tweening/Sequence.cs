namespace Gloam.Platform.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, played as one tween. Build it right after
/// <see cref="Tween.Sequence"/>, before its first frame; set a tween's delay and loops before adding it, because
/// its place on the timeline is fixed when it is added. A tween in a sequence is played, completed and killed
/// with it (it can still be killed alone; a killed part is skipped). Its parts play on the sequence's clock, so
/// the sequence's <see cref="SetUpdate"/> decides whether they ignore the time scale.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) => _tween = tween;

    public bool IsActive => _tween.IsActive;

    private SequenceCore? Core => _tween.Live as SequenceCore;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public Tween ToTween() => _tween;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (tween.Live is { } nested)
        {
            Core?.Append(nested);
        }

        return this;
    }

    /// <summary>Adds a tween that starts with the item added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (tween.Live is { } nested)
        {
            Core?.Join(nested);
        }

        return this;
    }

    /// <summary>Adds a tween that starts at a time of the timeline (seconds).</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (tween.Live is { } nested)
        {
            Core?.Insert(time, nested);
        }

        return this;
    }

    /// <summary>Adds a callback at the end of the timeline; it runs when the sequence gets there.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Core?.AppendCallback(callback);
        return this;
    }

    /// <summary>Adds a pause of some seconds at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core?.AppendInterval(seconds);
        return this;
    }

    public Sequence SetEase(Ease ease) => Wrap(_tween.SetEase(ease));

    public Sequence SetEase(AnimationCurve? curve) => Wrap(_tween.SetEase(curve));

    public Sequence SetDelay(float seconds) => Wrap(_tween.SetDelay(seconds));

    /// <summary>Loops the whole timeline; <see cref="LoopType.Incremental"/> plays as <see cref="LoopType.Restart"/>.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => Wrap(_tween.SetLoops(loops, loopType));

    public Sequence SetUpdate(bool ignoreTimeScale) => Wrap(_tween.SetUpdate(ignoreTimeScale));

    public Sequence SetTarget(object? target) => Wrap(_tween.SetTarget(target));

    public Sequence OnStart(Action? callback) => Wrap(_tween.OnStart(callback));

    public Sequence OnUpdate(Action? callback) => Wrap(_tween.OnUpdate(callback));

    public Sequence OnComplete(Action? callback) => Wrap(_tween.OnComplete(callback));

    public void Kill() => _tween.Kill();

    public void Complete() => _tween.Complete();

    private static Sequence Wrap(Tween tween) => new(tween);
}
