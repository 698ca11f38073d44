using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The anchor points of a popup notice, a quarter of the container from its centre.</summary>
public enum Anchors
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
    Center = 4,
    TopRight = 5,
    TopLeft = 6,
    TopCenter = 7,
    BottomRight = 8,
    BottomLeft = 9,
    BottomCenter = 10,
}

/// <summary>
/// The floating notice: one line of large text that fades in at its anchor, optionally shakes, travels by
/// its offset and fades out. Its settings stay until a play ends, so a caller that does not clear inherits
/// what the previous caller set.
/// </summary>
public sealed class PopupNotifyView : ScreenView
{
    public delegate void PopupNotifyViewDelegate();

    public const int DefaultFontSize = 112;

    /// <summary>What moves and fades; its size is the reference of the anchors.</summary>
    public Widget? container;

    public UiLabel? description;

    /// <summary>The optional plate behind the text.</summary>
    public UiSprite? background;

    private Tween _tweenAlpha;
    private Tween _tweenPosition;
    private Tween _tweenShake;
    private float _shakeAmount;
    private bool _useShake;
    private int _direction;
    private Vector2 _anchorPos;
    private int _fontSize = DefaultFontSize;
    private Color _color = Color.White;
    private Color _gradientTopColor;
    private Color _gradientBottomColor;
    private Color _bgColor = Color.Black;
    private float _offset;
    private bool _showBackground;
    private bool _isAnimationReady = true;
    private float _duration = 2f;
    private LabelEffect _effectStyle;
    private Color _effectColor = Color.Black;

    /// <summary>Raised once a play, when its text has faded out.</summary>
    public event PopupNotifyViewDelegate? EventComplete;

    public string Description => description?.Text ?? string.Empty;

    public float ShakeAmount => _shakeAmount;

    public bool UseShake => _useShake;

    public int Direction => _direction;

    public Vector2 AnchorPos => _anchorPos;

    public int FontSizeValue => _fontSize;

    public Color TextColor => _color;

    public Color GradientTopColor => _gradientTopColor;

    public Color GradientBottomColor => _gradientBottomColor;

    public Color BackgroundColor => _bgColor;

    public float Offset => _offset;

    public bool BackgroundShown => _showBackground;

    public float Duration => _duration;

    public LabelEffect EffectStyle => _effectStyle;

    public Color EffectColor => _effectColor;

    /// <summary>The play has ended (or none ran yet).</summary>
    public bool IsAnimationReady => _isAnimationReady;

    public PopupNotifyView SetDescription(string aValue)
    {
        if (description is not null)
        {
            description.Text = aValue ?? string.Empty;
        }

        return this;
    }

    public PopupNotifyView SetOffset(float aOffset)
    {
        _offset = aOffset;
        return this;
    }

    public PopupNotifyView SetColor(Color aColor)
    {
        _color = aColor;
        return this;
    }

    public PopupNotifyView SetGradientColors(Color top, Color bottom)
    {
        _gradientTopColor = top;
        _gradientBottomColor = bottom;
        return this;
    }

    public PopupNotifyView SetEffectStyle(LabelEffect effect)
    {
        _effectStyle = effect;
        return this;
    }

    public PopupNotifyView SetEffectColor(Color aColor)
    {
        _effectColor = aColor;
        return this;
    }

    public PopupNotifyView SetAnchor(Anchors anchor)
    {
        var w = container?.Width ?? 0f;
        var h = container?.Height ?? 0f;
        _anchorPos = anchor switch
        {
            Anchors.Top or Anchors.TopCenter => new Vector2(0f, h * 0.25f),
            Anchors.Bottom or Anchors.BottomCenter => new Vector2(0f, -h * 0.25f),
            Anchors.Right => new Vector2(w * 0.25f, 0f),
            Anchors.Left => new Vector2(-w * 0.25f, 0f),
            Anchors.TopRight => new Vector2(w * 0.25f, h * 0.25f),
            Anchors.TopLeft => new Vector2(-w * 0.25f, h * 0.25f),
            Anchors.BottomRight => new Vector2(w * 0.25f, -h * 0.25f),
            Anchors.BottomLeft => new Vector2(-w * 0.25f, -h * 0.25f),
            _ => Vector2.Zero,
        };
        return this;
    }

    public PopupNotifyView SetAnchor(Vector2 anchor)
    {
        _anchorPos = anchor;
        return this;
    }

    public PopupNotifyView SetRelativeAnchor(float percentW, float percentH)
    {
        _anchorPos = new Vector2((container?.Width ?? 0f) * percentW, (container?.Height ?? 0f) * percentH);
        return this;
    }

    public PopupNotifyView SetFontSize(int size)
    {
        _fontSize = size;
        return this;
    }

    public PopupNotifyView SetDirection(int direction)
    {
        _direction = direction;
        return this;
    }

    public PopupNotifyView SetDuration(float duration)
    {
        _duration = duration;
        return this;
    }

    public PopupNotifyView Shake(float amount)
    {
        _shakeAmount = amount;
        _useShake = true;
        return this;
    }

    public PopupNotifyView SetBackgroundColor(Color color)
    {
        _bgColor = color;
        return this;
    }

    public PopupNotifyView ShowBackground(bool show)
    {
        _showBackground = show;
        return this;
    }

    /// <summary>Every setting back to its default; the text stays.</summary>
    public PopupNotifyView Clear()
    {
        _shakeAmount = 0f;
        _useShake = false;
        _direction = 0;
        _anchorPos = Vector2.Zero;
        _fontSize = DefaultFontSize;
        _color = Color.White;
        _gradientTopColor = default;
        _gradientBottomColor = default;
        _bgColor = Color.Black;
        _offset = 0f;
        _showBackground = false;
        _duration = 2f;
        _effectStyle = LabelEffect.None;
        _effectColor = Color.Black;
        return this;
    }

    /// <summary>Plays the notice with the settings stored now; a play in progress is cut off.</summary>
    public PopupNotifyView Show()
    {
        if (container is not { } box || description is not { } label || background is not { } plate)
        {
            return this;
        }

        Active = true;
        Alpha = 1f;
        _isAnimationReady = false;
        label.Color = _color;
        if (_gradientTopColor != default)
        {
            label.ApplyGradient = true;
            label.GradientTop = _gradientTopColor;
            label.GradientBottom = _gradientBottomColor;
        }

        label.EffectColor = _effectColor;
        label.Effect = _effectStyle;
        label.FontSize = _fontSize;
        label.Size = new Vector2(label.Width, _fontSize * 1.4f);
        plate.GameObject.SetActive(_showBackground);
        plate.Color = _bgColor;
        if (_showBackground)
        {
            // The plate hugs the line it carries.
            label.EnsureLayout();
            plate.Size = new Vector2(MathF.Min(label.Width + 60f, label.PrintedSize.X + 90f), _fontSize * 1.7f);
        }

        var start = new Vector3(_anchorPos, 0f);
        box.Transform.LocalPosition = start;
        _tweenAlpha.Kill();
        box.Alpha = 0f;
        _tweenAlpha = Tween.To(() => box.Alpha, a => box.Alpha = a, 1f, 0.25f).SetEase(Ease.OutSine).SetTarget(this);

        // A shake cut off by this play would leave the text off its place in the container.
        _tweenShake.Kill();
        label.Transform.LocalPosition = Vector3.Zero;
        if (_useShake)
        {
            _tweenShake = Tween.ShakePosition(label.Transform, _duration, new Vector3(_shakeAmount), 15, 90f, true).SetTarget(this).OnComplete(() =>
            {
                _tweenAlpha.Kill();
                _tweenAlpha = Tween.To(() => box.Alpha, a => box.Alpha = a, 0f, 0.25f).SetTarget(this).OnComplete(EndPlay);
            });
        }

        _tweenPosition.Kill();
        var x = _anchorPos.X;
        var travelled = _anchorPos.Y + (_offset * _direction);
        var beyond = travelled + (25f * _direction);
        _tweenPosition = Tween.LocalMove(box.Transform, new Vector3(x, travelled, 0f), _duration).SetTarget(this).OnComplete(() =>
        {
            _tweenPosition = Tween.LocalMove(box.Transform, new Vector3(x, beyond, 0f), 0.25f).SetEase(Ease.InSine).SetTarget(this);
            _tweenAlpha.Kill();
            _tweenAlpha = Tween.To(() => box.Alpha, a => box.Alpha = a, 0f, 0.25f).SetTarget(this).OnComplete(EndPlay);
        });
        return this;
    }

    /// <summary>Vanishes at once; the settings stay and the running tweens still end the play.</summary>
    public PopupNotifyView Hide()
    {
        Active = false;
        return this;
    }

    private void EndPlay()
    {
        if (!_isAnimationReady)
        {
            _isAnimationReady = true;
            EventComplete?.Invoke();
        }
    }
}
