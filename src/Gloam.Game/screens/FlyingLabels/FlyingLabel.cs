using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// One rising number over a world point: shown for <see cref="initialLifeTime"/> s, then fading out while it
/// keeps rising. A merge during the fade-out shows it again at once.
/// </summary>
public sealed class FlyingLabel : UIElement
{
    /// <summary>Seconds a label stays before it fades.</summary>
    public float initialLifeTime = 1f;

    /// <summary>UI units a second the label rises.</summary>
    public float flyingSpeed = 120f;

    public string prefix = "+";

    public string postfix = string.Empty;

    /// <summary>The kind callers ask for ("Coin").</summary>
    public string kind = string.Empty;

    private UiLabel? _label;
    private Tween _tweenAlpha;
    private Tween _tweenScale;
    private int _value;

    public bool IsVisible { get; private set; }

    /// <summary>May be taken for a new label: set when made and when the label starts to fade.</summary>
    public bool IsFree { get; private set; } = true;

    public float LifeTime { get; set; }

    public Vector3 WorldPosition { get; set; }

    /// <summary>Sets the number and the text (prefix, value, postfix).</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            Caption = prefix + value.ToString(CultureInfo.InvariantCulture) + postfix;
        }
    }

    public string Caption
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    private UiLabel Label => _label ??= GameObject.GetComponent<UiLabel>() ?? GameObject.AddComponent<UiLabel>();

    public void Show()
    {
        IsVisible = true;
        IsFree = false;
        LifeTime = initialLifeTime;
        var label = Label;
        _tweenAlpha.Kill();
        label.Alpha = 0f;
        _tweenAlpha = Tween.To(() => label.Alpha, a => label.Alpha = a, 1f, 0.5f).SetEase(Ease.OutCirc).SetTarget(this);
        _tweenScale.Kill();
        label.Transform.LocalScale = Vector3.Zero;
        _tweenScale = Tween.LocalScale(label.Transform, 1f, 0.25f).SetEase(Ease.OutBack).SetTarget(this);
    }

    public void Hide()
    {
        IsFree = true;
        var label = Label;
        _tweenAlpha.Kill();
        _tweenAlpha = Tween.To(() => label.Alpha, a => label.Alpha = a, 0f, 1f).SetEase(Ease.InCubic).SetTarget(this).OnComplete(() =>
        {
            GameObject.SetActive(false);
            IsVisible = false;
        });
    }

    /// <summary>Gives the label its text widget's look when the pool makes it.</summary>
    public void Build(int fontSize, Color color)
    {
        var label = Label;
        label.FontSize = fontSize;
        label.Size = new Vector2(300f, fontSize * 1.4f);
        label.Color = color;
        label.Depth = 30;
        label.Effect = LabelEffect.Outline8;
        label.EffectColor = new Color(0.05f, 0.05f, 0.1f);
    }
}
