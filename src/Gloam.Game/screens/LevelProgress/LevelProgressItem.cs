using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// One room's icon of the strip: its sprites take a colour that can glide along <see cref="colorCurve"/>, and its
/// root can pulse along <see cref="scaleCurve"/>. A cleared room waits, pulses in the warning colour, and ends
/// in the complete colour.
/// </summary>
public sealed class LevelProgressItem : UIElement
{
    /// <summary>The part that pulses.</summary>
    public Widget? root;

    /// <summary>The parts that take the colour.</summary>
    public UiSprite[] sprites = [];

    /// <summary>Colour progress over normalised time 0 to 1.</summary>
    public AnimationCurve colorCurve = new();

    /// <summary>Pulse amount over normalised time 0 to 1.</summary>
    public AnimationCurve scaleCurve = new();

    public LevelType Type = LevelType.Simple;

    private Color _color = Color.White;
    private float _dr;
    private float _dg;
    private float _db;
    private Color _onEndColor;
    private bool _isAnimateColor;
    private bool _isAnimateScale;
    private float _animationSpeedColor = 1f;
    private float _animationSpeedScale = 1f;
    private float _timerColor;
    private float _timerScale;
    private Action? _startComplete;
    private Color _pendingEndColor;
    private float _pendingSpeed = 1f;

    public bool IsAnimatingColor => _isAnimateColor;

    public bool IsPulsing => _isAnimateScale;

    /// <summary>The colour its sprites show now.</summary>
    public Color Color => sprites.Length > 0 ? sprites[0].Color : _color;

    public void SetType(LevelType type) => Type = type;

    public void ResetScale()
    {
        if (root is not null)
        {
            root.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Takes <paramref name="color"/> at once and stops both animations.</summary>
    public void SetCompeteItem(Color color)
    {
        _color = color;
        _isAnimateColor = false;
        _isAnimateScale = false;
        _timerColor = 0f;
        _timerScale = 0f;
        Paint(color);
        ResetScale();
    }

    /// <summary>After <paramref name="delay"/> s pulses for <paramref name="duration"/> s from the warning colour and ends in <paramref name="endColor"/>.</summary>
    public void AnimateComplete(Color endColor, float duration, float delay)
    {
        _startComplete ??= () => StartComplete(_pendingEndColor, _pendingSpeed);
        _pendingEndColor = endColor;
        _pendingSpeed = 1f / duration;
        FrameworkEngine.Instance.Delay(delay, _startComplete);
    }

    /// <summary>Glides from <paramref name="fromColor"/> to <paramref name="toColor"/> over <paramref name="duration"/> s along the colour curve.</summary>
    public void AnimateReady(Color fromColor, Color toColor, float duration) => StartColor(fromColor, toColor, 1f / duration);

    /// <summary>Glides from <paramref name="fromColor"/> to <paramref name="toColor"/> at <paramref name="speed"/> curve lengths a second; the timer goes on from where it is.</summary>
    public void StartColor(Color fromColor, Color toColor, float speed)
    {
        SetDeltas(fromColor, toColor);
        _animationSpeedColor = speed;
        _isAnimateColor = true;
    }

    public void ForceStop()
    {
        _isAnimateColor = false;
        _isAnimateScale = false;
        _timerColor = 0f;
        _timerScale = 0f;
    }

    /// <summary>Back to the light colour; running animations go on.</summary>
    public void Clear()
    {
        _color = ColorData.LIGHT;
        Paint(_color);
    }

    public void Show() => Active = true;

    public void Hide() => Active = false;

    private void StartComplete(Color endColor, float speed)
    {
        _onEndColor = endColor;
        SetDeltas(ColorData.WARNING, endColor);
        _animationSpeedColor = speed;
        _animationSpeedScale = speed;
        _isAnimateColor = true;
        _isAnimateScale = true;
    }

    private void SetDeltas(Color from, Color to)
    {
        _color = from;
        _dr = from.R - to.R;
        _dg = from.G - to.G;
        _db = from.B - to.B;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_isAnimateColor)
        {
            _timerColor += dt * _animationSpeedColor;
            var k = colorCurve.Evaluate(_timerColor);
            Paint(new Color(_color.R - (k * _dr), _color.G - (k * _dg), _color.B - (k * _db), 1f));
            if (_timerColor >= 1f)
            {
                _timerColor = 0f;
                _isAnimateColor = false;
            }
        }

        if (_isAnimateScale)
        {
            _timerScale += dt * _animationSpeedScale;
            var s = scaleCurve.Evaluate(_timerScale);
            Paint(_color);
            if (root is not null)
            {
                root.Transform.LocalScale = new Vector3(1f + (0.25f * s), 1f + s, 1f);
            }

            if (_timerScale >= 1f)
            {
                _timerScale = 0f;
                _isAnimateScale = false;
                Paint(_onEndColor);
            }
        }
    }

    private void Paint(Color color)
    {
        foreach (var sprite in sprites)
        {
            sprite.Color = color;
        }
    }
}
