using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// One rising number over a world point: shown for <see cref="initialLifeTime"/> s, then fading out while it
/// keeps rising. A merge during the fade-out shows it again at once.
/// </summary>
public sealed class FlyingLabel : UIElement
{
    /// <summary>The kind callers ask for ("Coin"); the pool sets it from its template item.</summary>
    public string kind = "Default";

    /// <summary>Seconds a label stays before it fades.</summary>
    public float initialLifeTime = 1f;

    /// <summary>UI units a second the label rises.</summary>
    public float flyingSpeed = 10f;

    public string prefix = string.Empty;

    public string postfix = string.Empty;

    private UiLabel? _label;
    private Tween _tweenAlpha;
    private Tween _tweenScale;
    private int _value;

    // Made once, so that showing and fading a label make no delegates.
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _onFadedOut;

    public bool IsVisible { get; private set; }

    /// <summary>May be taken for a new label: set when made and when the label starts to fade.</summary>
    public bool IsFree { get; private set; } = true;

    public float LifeTime { get; set; }

    /// <summary>The world point the label was last spawned at.</summary>
    public Vector3 WorldPosition { get; set; }

    /// <summary>Sets the number and the text (prefix, value, postfix).</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            Caption = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", prefix, value, postfix);
        }
    }

    public string Caption
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    /// <summary>The text's own alpha (the fades move it).</summary>
    public float TextAlpha => Label.Alpha;

    private UiLabel Label => _label ??= GameObject.GetComponent<UiLabel>() ?? GameObject.AddComponent<UiLabel>();

    public void Show()
    {
        IsVisible = true;
        IsFree = false;
        LifeTime = initialLifeTime;
        var label = Label;
        _tweenAlpha.Kill();
        label.Alpha = 0f;
        _tweenAlpha = Tween.To(GetAlpha(), _setAlpha!, 1f, 0.5f).SetEase(Ease.OutCirc).SetTarget(this);
        _tweenScale.Kill();
        label.Transform.LocalScale = Vector3.Zero;
        _tweenScale = Tween.LocalScale(label.Transform, 1f, 0.25f).SetEase(Ease.OutBack).SetTarget(this);
    }

    public void Hide()
    {
        IsFree = true;
        _tweenAlpha.Kill();
        _onFadedOut ??= () =>
        {
            GameObject.SetActive(false);
            IsVisible = false;
        };
        _tweenAlpha = Tween.To(GetAlpha(), _setAlpha!, 0f, 1f).SetEase(Ease.InCubic).SetTarget(this).OnComplete(_onFadedOut);
    }

    /// <summary>Back to the pool at once, with no fade: free, invisible and inactive.</summary>
    public void Release()
    {
        _tweenAlpha.Kill();
        _tweenScale.Kill();
        IsFree = true;
        IsVisible = false;
        Label.Alpha = 0f;
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        _label = GameObject.GetComponent<UiLabel>();
    }

    private Func<float> GetAlpha()
    {
        _setAlpha ??= a => Label.Alpha = a;
        return _getAlpha ??= () => Label.Alpha;
    }
}
