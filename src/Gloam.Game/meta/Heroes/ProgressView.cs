using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>
/// The hero screen's level pips: five of them, lit one per level within the current five (level 1 lights
/// none); the last lit one pulses. A fifth pip lit below the maximum level means a line is full: a tenth of a
/// second later the pips fold away from the right and come back unlit.
/// </summary>
public sealed class ProgressView : UIElement
{
    public const int PipCount = 5;

    public const float CollapseDelay = 0.1f;

    /// <summary>Seconds each pip takes to fold away, pip 0 first.</summary>
    public static readonly float[] CollapseDurations = [0.15f, 0.14f, 0.12f, 0.11f, 0.10f];

    public Color activeColor = new(1f, 0.8f, 0.2f, 1f);

    public Color inActiveColor = new(0.3f, 0.32f, 0.4f, 1f);

    public UiLabel? lblLevel;

    /// <summary>The five pips, in order.</summary>
    public UiSprite[] sprLevels = [];

    /// <summary>The pulse of the last lit pip, 0 to 1 and back.</summary>
    public AnimationCurve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    private Tween _tweenScale;
    private Tween _tweenScale1;
    private Tween _tweenScale2;
    private Tween _tweenScale3;
    private Tween _tweenScale4;
    private int _maxLevel = 11;
    private int _lastLit = -1;
    private int _collapseToken;

    /// <summary>Raised when the pips fold away (nothing subscribes).</summary>
    public event ViewAction? EventReset;

    /// <summary>The index of the last lit pip; -1 when none is lit.</summary>
    public int LastLit => _lastLit;

    public void SetMaxLevel(int maxLevel) => _maxLevel = maxLevel;

    /// <summary>How many pips level <paramref name="value"/> lights: one per level past the first of its five.</summary>
    public static int LitPips(int value)
    {
        var n = (value - 1) % PipCount;
        return n == 0 && value != 1 ? PipCount : Math.Max(0, n);
    }

    public void SetLevel(int value)
    {
        if (lblLevel is not null)
        {
            lblLevel.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        var n = LitPips(value);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "CUR MOD: {0}", n));
        _collapseToken++;
        _lastLit = -1;
        for (var i = 0; i < sprLevels.Length; i++)
        {
            if (sprLevels[i] is not { } pip)
            {
                continue;
            }

            pip.Color = i < n ? activeColor : inActiveColor;
            pip.Transform.LocalScale = Vector3.One;
            if (i < n)
            {
                _lastLit = i;
            }
        }

        if (_lastLit >= 0 && _lastLit == sprLevels.Length - 1 && value < _maxLevel)
        {
            var token = _collapseToken;
            FrameworkEngine.Instance.Delay(CollapseDelay, () =>
            {
                if (token == _collapseToken && !IsDestroyed)
                {
                    Collapse();
                }
            });
            return;
        }

        if (_lastLit >= 0 && sprLevels[_lastLit] is { } last)
        {
            _tweenScale.Kill();
            last.Transform.LocalScale = Vector3.One;
            _tweenScale = Tween.To(() => 0f, s => last.Transform.LocalScale = new Vector3(1f + (0.5f * s)), 1f, 0.25f).SetEase(scaleCurve).SetTarget(this);
        }
    }

    /// <summary>The pips fold away right to left and come back unlit at full size.</summary>
    private void Collapse()
    {
        KillAll();
        EventReset?.Invoke();
        for (var i = sprLevels.Length - 1; i >= 0; i--)
        {
            if (sprLevels[i] is not { } pip)
            {
                continue;
            }

            var tween = Tween.LocalScale(pip.Transform, 0f, CollapseDurations[Math.Min(i, CollapseDurations.Length - 1)]).SetEase(Ease.Flash).SetTarget(this);
            if (i == 0)
            {
                tween.OnComplete(ResetPips);
            }

            Handle(i) = tween;
        }

        _lastLit = -1;
    }

    private void ResetPips()
    {
        foreach (var pip in sprLevels)
        {
            if (pip is not null)
            {
                pip.Color = inActiveColor;
                pip.Transform.LocalScale = Vector3.One;
            }
        }
    }

    private void KillAll()
    {
        _tweenScale.Kill();
        _tweenScale1.Kill();
        _tweenScale2.Kill();
        _tweenScale3.Kill();
        _tweenScale4.Kill();
    }

    private ref Tween Handle(int index)
    {
        switch (index)
        {
            case 1:
                return ref _tweenScale1;
            case 2:
                return ref _tweenScale2;
            case 3:
                return ref _tweenScale3;
            case 4:
                return ref _tweenScale4;
            default:
                return ref _tweenScale;
        }
    }
}
