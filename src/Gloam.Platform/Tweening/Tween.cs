using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Tweening;

/// <summary>
/// A handle to a running tween (or sequence). Options are chained on the handle right after the tween is made:
/// <c>_tweenAlpha = Tween.To(() => a, v => a = v, 1f, 0.25f).SetEase(Ease.OutSine).OnComplete(Hide);</c>
/// A handle is a small value: keep one per role, and kill it before starting the next tween of that role.
/// Once its tween has ended (killed, completed, or its object destroyed) every call on it does nothing,
/// and <see cref="IsActive"/> is false; the default handle behaves the same way.
/// <para>
/// Timing: a tween plays in the frame's tween slot on scaled game time (frozen while the time scale is 0)
/// unless <see cref="SetUpdate"/> asks for unscaled time. Its start value is read when its delay is over,
/// not when it is made. Tweens play on inactive objects too; a tween whose transform or target object is
/// destroyed ends quietly, without callbacks.
/// </para>
/// </summary>
public readonly partial struct Tween
{
    /// <summary>The ease of every tween that names none. Sequences play their own timeline linearly.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>True while the tween plays or waits out its delay.</summary>
    public bool IsActive => Live is not null;

    internal TweenCore? Live => _core is not null && _core.Generation == _generation && !_core.IsDead ? _core : null;

    /// <summary>Eases the tween; <see cref="Ease.Unset"/> or an unknown value gives <see cref="DefaultEase"/>
    /// (a sequence's timeline: linear).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            if (ease != Ease.Unset && !Eases.IsKnown(ease))
            {
                EngineLog.LogWarning("Unknown ease {0}; the default ease is used.", (int)ease);
            }

            core.Ease = Eases.IsKnown(ease) ? ease : core is SequenceCore ? Ease.Linear : DefaultEase;
            core.Curve = null;
        }

        return this;
    }

    /// <summary>Eases the tween by a curve read from time 0 to 1; its value is the fraction of the change.
    /// The tween ends at the curve's value at 1, so a curve that returns to 0 makes a pulse.</summary>
    public Tween SetEase(AnimationCurve? curve)
    {
        if (Live is { } core)
        {
            core.Curve = curve;
        }

        return this;
    }

    /// <summary>Seconds to wait before the tween starts (read its start value and raise its start callback).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Started: false } core)
        {
            core.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: without end, 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>True: the tween counts real time and keeps playing while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } core)
        {
            core.IgnoreTimeScale = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>True: the tween advances in the physics steps, by the fixed step, in step with what moves there.</summary>
    public Tween SetFixedUpdate(bool fixedStep = true)
    {
        if (Live is { } core)
        {
            core.InFixedStep = fixedStep;
        }

        return this;
    }

    /// <summary>The end value is an offset from the start value (read when the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { Started: false } core)
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>The object the tween belongs to: <see cref="KillTweensOf"/> finds it by this, and the tween
    /// ends quietly once a target scene object, component or transform is destroyed. Transform tweens
    /// start with their transform as target.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } core)
        {
            core.Target = target;
        }

        return this;
    }

    /// <summary>Runs once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } core)
        {
            core.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Runs every frame the tween has written its value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } core)
        {
            core.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Runs once, after the last loop (never for a tween without end). The tween is no longer active
    /// when it runs, so the callback may start the next tween of the same role.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } core)
        {
            core.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it stands: its end value is not applied and its completion callback does not run.</summary>
    public void Kill() => Live?.Kill();

    /// <summary>Jumps to the end: the end value, then the completion callback. A tween without end stops at the
    /// end of its current loop without a callback.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target) => TweenManager.Current.KillTweensOf(target);

    /// <summary>Kills every tween of the running game.</summary>
    public static void KillAll() => TweenManager.Current.KillAll();

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Custom(TweenProperty.CustomFloat, getter, setter, new(end, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Custom(TweenProperty.CustomVector2, getter, setter, new(end, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Custom(TweenProperty.CustomVector3, getter, setter, new(end, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Custom(TweenProperty.CustomColor, getter, setter, end.ToVector4(), duration);

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => new(new Tween(TweenManager.Current.RentSequence()));

    private static Tween Custom(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tweener = NewTweener(property, duration);
        tweener.Getter = getter;
        tweener.Setter = setter;
        tweener.EndValue = end;
        return new Tween(tweener);
    }

    private static Tweener NewTweener(TweenProperty property, float duration)
    {
        var tweener = TweenManager.Current.RentTweener();
        tweener.Property = property;
        tweener.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        return tweener;
    }
}
