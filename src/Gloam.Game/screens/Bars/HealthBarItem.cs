using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The look of a world health bar.</summary>
public enum HealthBarKind
{
    Player = 0,
    Enemy = 1,
}

/// <summary>The small flag icon beside a bar's name.</summary>
public enum Flags
{
    None = 0,
    Chn = 1,
    Deu = 2,
    Eng = 3,
    Fra = 4,
    Kor = 5,
}

/// <summary>
/// One world health bar: the main fill jumps to a new value while the trailing fill follows from the old one;
/// a Player bar blinks below <see cref="activateBlinkPercent"/>. Free or in use by <see cref="UIElement.Active"/>.
/// </summary>
public sealed class HealthBarItem : UIElement
{
    /// <summary>Height of the name over the bar's centre, UI units.</summary>
    public const float NameHeight = 38f;

    /// <summary>Width of a fill at value 0, UI units.</summary>
    public int offset = 16;

    /// <summary>Extra width of a fill at the full value, UI units.</summary>
    public float width = 168f;

    public UiSprite? background;

    public UiSprite? fill;

    public UiSprite? previousFill;

    /// <summary>Seconds the trailing fill takes to reach the value.</summary>
    public float fillDuration = 0.25f;

    /// <summary>Progress of the trailing fill over normalised time; empty keeps it at the old value until the end.</summary>
    public AnimationCurve fillCurve = new();

    /// <summary>A Player bar blinks below this fraction of <see cref="MaxValue"/>.</summary>
    public float activateBlinkPercent = 0.2f;

    /// <summary>Seconds between blink colour steps.</summary>
    public float blinkInterval = 0.25f;

    /// <summary>Colour of <see cref="background"/> when not blinking.</summary>
    public Color defaultColor = Color.Black;

    /// <summary>Colours the background steps through while blinking; a blinking bar needs at least one.</summary>
    public Color[] blinkColors = [];

    public UiSprite? flagSprite;

    /// <summary>The name over the bar.</summary>
    public UiLabel? playerName;

    /// <summary>x of the name when a flag is shown.</summary>
    public int nameOffset;

    /// <summary>The fill sprite of each kind.</summary>
    public VisualItem[] visuals = [];

    private HealthBarKind _kind;
    private float _value = 1f;
    private float _visualValue = 1f;
    private float _prevValue = 1f;
    private float _maxValue = 1f;
    private float _time;
    private bool _isAnimate;
    private float _blinkInterval;
    private int _blinkIndex;
    private bool _isBlink;

    /// <summary>A fill sprite for one kind of bar.</summary>
    public readonly record struct VisualItem(HealthBarKind kind, string spriteName);

    public HealthBarKind Kind => _kind;

    public bool IsBlinking => _isBlink;

    /// <summary>Value drawn by the trailing fill.</summary>
    public float VisualValue => _visualValue;

    public string PlayerName => playerName?.Text ?? string.Empty;

    public Flags Flag { get; private set; }

    /// <summary>Sets the value at once, without the trailing animation.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            _visualValue = value;
            _isBlink = _kind == HealthBarKind.Player && value / _maxValue < activateBlinkPercent;
            UpdateVisual();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            UpdateVisual();
        }
    }

    public Vector3 Position
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public void SetKind(HealthBarKind aKind)
    {
        _kind = aKind;
        foreach (var visual in visuals)
        {
            if (visual.kind == aKind)
            {
                if (background is not null)
                {
                    background.Color = defaultColor;
                }

                if (fill is not null)
                {
                    fill.SpriteName = visual.spriteName;
                }

                return;
            }
        }
    }

    /// <summary>Sets the value; the trailing fill animates from the previous value.</summary>
    public void SetValue(float aValue)
    {
        _isBlink = _kind == HealthBarKind.Player && aValue / _maxValue < activateBlinkPercent;
        _isAnimate = true;
        _time = 0f;
        _prevValue = _value;
        _value = aValue;
        UpdateVisual();
    }

    public void SetName(string text)
    {
        if (playerName is not null)
        {
            playerName.Text = text ?? string.Empty;
        }
    }

    /// <summary>None hides the flag and centres the name; any other shows "flag_small_" and the flag's name in lower case, the name moved aside.</summary>
    public void SetFlag(Flags flag)
    {
        Flag = flag;
        if (playerName is not null)
        {
            playerName.Transform.LocalPosition = new Vector3(flag == Flags.None ? 0f : nameOffset, NameHeight, 0f);
        }

        if (flagSprite is null)
        {
            return;
        }

        flagSprite.GameObject.SetActive(flag != Flags.None);
        if (flag != Flags.None)
        {
            flagSprite.SpriteName = "flag_small_" + flag.ToString().ToLowerInvariant();
        }
    }

    public void SetScale(float value) => Transform.LocalScale = new Vector3(value, value, value);

    public void UpdateVisual()
    {
        if (fill is not null)
        {
            fill.Width = offset + MathF.Round(width * _value / _maxValue, MidpointRounding.ToEven);
        }

        if (previousFill is not null)
        {
            previousFill.Width = offset + MathF.Round(width * _visualValue / _maxValue, MidpointRounding.ToEven);
        }

        if (!_isBlink && background is not null)
        {
            background.Color = defaultColor;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_isAnimate)
        {
            _time += dt;
            _visualValue = _prevValue + ((_value - _prevValue) * fillCurve.Evaluate(_time / fillDuration));
            if (_time >= fillDuration)
            {
                _isAnimate = false;
            }

            UpdateVisual();
        }

        if (_isBlink && blinkColors.Length > 0)
        {
            _blinkInterval += dt;
            if (_blinkInterval > blinkInterval)
            {
                _blinkIndex = (_blinkIndex + 1) % blinkColors.Length;
                if (background is not null)
                {
                    background.Color = blinkColors[_blinkIndex];
                }

                _blinkInterval = 0f;
            }
        }
    }
}
