using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The button of every screen: turns the toolkit's hover, press and click reports into events, plays a short
/// press-and-release scale, and can be switched off (<see cref="Enabled"/>) without changing its look. Buttons
/// that start a rewarded ad show a spinner in place of their ad icon while <see cref="IsLoading"/>.
/// </summary>
public sealed class UIButtonTrigger : Component, IUiHoverHandler, IUiPressHandler, IUiClickHandler
{
    /// <summary>The sound of every click.</summary>
    public const string ClickSound = "item_click";

    /// <summary>Play the press and release scale.</summary>
    public bool isAnimate = true;

    /// <summary>The button has a spinner (<see cref="preloader"/>) and an ad icon (<see cref="adIcon"/>).</summary>
    public bool isHasPreloader;

    /// <summary>The spinner's object, shown while loading.</summary>
    public Transform? preloader;

    /// <summary>The ad icon, shown while not loading.</summary>
    public UiSprite? adIcon;

    private Tween _tween;
    private Tween _tweenIcon;
    private bool _isActive = true;
    private bool _isEnable = true;
    private bool _isLoading = true;
    private Transform? _t;
    private Widget? _widget;
    private bool _isInitialized;

    public delegate void TriggerDelegate();

    public event TriggerDelegate? EventOver;

    public event TriggerDelegate? EventOut;

    public event TriggerDelegate? EventDown;

    public event TriggerDelegate? EventUp;

    public event TriggerDelegate? EventClick;

    /// <summary>Raised right after <see cref="EventClick"/>, with the button itself.</summary>
    public event Action<UIButtonTrigger>? EventClickButton;

    /// <summary>
    /// Gates every event and the press scale; the button keeps its look. (The component itself stays enabled:
    /// screens switch buttons off through this, never through the component's own switch.)
    /// </summary>
    public new bool Enabled
    {
        get => _isEnable;
        set => _isEnable = value;
    }

    /// <summary>The last value given (not the object's state); setting it activates or deactivates the button's object.</summary>
    public bool Active
    {
        get => _isActive;
        set
        {
            _isActive = value;
            GameObject.SetActive(value);
        }
    }

    /// <summary>The alpha of the widget on the button's own object.</summary>
    public float Alpha
    {
        get
        {
            Initialize();
            return _widget?.Alpha ?? 1f;
        }

        set
        {
            Initialize();
            if (_widget is not null)
            {
                _widget.Alpha = value;
            }
        }
    }

    /// <summary>The uniform local scale (read from x).</summary>
    public float Scale
    {
        get
        {
            Initialize();
            return _t!.LocalScale.X;
        }

        set
        {
            Initialize();
            _t!.LocalScale = new Vector3(value);
        }
    }

    /// <summary>True from the start: the spinner shows until a screen sets false, which pops the ad icon in.</summary>
    public bool IsLoading
    {
        get => _isLoading;
        set => SetLoading(value);
    }

    /// <summary>Caches the button's transform and widget, once.</summary>
    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        _t = Transform;
        _widget = GetComponent<Widget>();
    }

    public void OnHover(bool isOver)
    {
        if (!_isEnable)
        {
            return;
        }

        (isOver ? EventOver : EventOut)?.Invoke();
    }

    public void OnPress(bool isPressed)
    {
        if (!_isEnable)
        {
            return;
        }

        if (isAnimate)
        {
            Initialize();
            _tween.Kill();

            // Unscaled, so buttons answer while the settings panel has paused the game.
            _tween = isPressed
                ? Tween.LocalScale(_t!, new Vector3(0.9f), 0.1f).SetEase(Ease.OutCubic).SetUpdate(true)
                : Tween.LocalScale(_t!, Vector3.One, 0.25f).SetEase(Ease.OutCubic).SetUpdate(true);
        }

        (isPressed ? EventDown : EventUp)?.Invoke();
    }

    public void OnClick()
    {
        if (!_isEnable)
        {
            return;
        }

        InjectionContainer.Global?.Resolve<Zd.Audio.SoundManager>()?.PlayAudioClip(ClickSound);
        EventClick?.Invoke();
        EventClickButton?.Invoke(this);
    }

    private void SetLoading(bool value)
    {
        if (!isHasPreloader)
        {
            EngineLog.LogWarning("Button " + Name + " not has a Preloader!");
            return;
        }

        _isLoading = value;
        adIcon?.GameObject.SetActive(!value);
        preloader?.GameObject.SetActive(value);
        if (value || adIcon is null)
        {
            return;
        }

        _tweenIcon.Kill();
        _tweenIcon = adIcon.DoScale(Vector3.Zero, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
