using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The view of <see cref="SettingsController"/>: a modal panel with the sound and vibration switches, the restart,
/// privacy-policy and user-agreement buttons, a close cross and the version. It may open over a paused level, so
/// its fades and its switches run on unscaled time.
/// </summary>
public sealed class SettingsView : ScreenView
{
    /// <summary>Local x of a switch's knob when the switch is on.</summary>
    public const float KnobOnX = 116f;

    /// <summary>Local x of a switch's knob when the switch is off.</summary>
    public const float KnobOffX = 4f;

    /// <summary>Seconds a switch takes to slide.</summary>
    public const float SwitchDuration = 0.125f;

    /// <summary>Seconds the panel takes to fade in or out.</summary>
    public const float PanelFadeDuration = 0.25f;

    /// <summary>The panel with the dimmer under it; its alpha is what fades.</summary>
    public Widget? container;

    /// <summary>Colours of the layout's switches; nothing reads them.</summary>
    public Color activeColor = ColorData.SUCCESS;

    public Color inActiveColor = ColorData.BG_LIGHT_GRAY;

    /// <summary>The knob of each switch.</summary>
    public UiSprite? soundSlider;

    public UiSprite? vibroSlider;

    /// <summary>The lit track of each switch: alpha 1 when on, 0 when off.</summary>
    public Widget? soundSliderBg;

    public Widget? vibroSliderBg;

    public UiLabel? lblVersion;

    public UIButtonTrigger? exitButton;

    public UIButtonTrigger? soundButton;

    public UIButtonTrigger? vibroButton;

    public UIButtonTrigger? restartGameBtn;

    public UIButtonTrigger? privacyPolicyBtn;

    public UIButtonTrigger? userGrementBtn;

    private readonly OneShot<ViewAction> _onShow = new();
    private readonly OneShot<ViewAction> _onHide = new();
    private Tween _tweenAlpha;
    private Tween _tweenSoundSlider;
    private Tween _tweenSoundIcon;
    private Tween _tweenVibroSlider;
    private Tween _tweenVibroIcon;
    private bool _hasHandlers;

    public delegate void SettingsViewDelegate();

    public event SettingsViewDelegate? EventExit;

    public event SettingsViewDelegate? EventSoundChange;

    public event SettingsViewDelegate? EventVibroChange;

    public event SettingsViewDelegate? EventRestartGame;

    public event SettingsViewDelegate? EventPrivacyPolicy;

    public event SettingsViewDelegate? EventUserAgreement;

    /// <summary>Stores the one-shot action run as the panel starts to show (from a level: the pause).</summary>
    public SettingsView OnShow(ViewAction? action)
    {
        _onShow.Callback = action;
        return this;
    }

    /// <summary>Stores the one-shot action run once the panel has hidden (from a level: the game goes on).</summary>
    public SettingsView OnHide(ViewAction? action)
    {
        _onHide.Callback = action;
        return this;
    }

    /// <summary>Activates the panel, runs the show action, fades the panel in and swaps the native ads.</summary>
    public override void Show(ViewAction? onShown)
    {
        Active = true;
        IsShown = true;
        _tweenAlpha.Kill();
        Subscribe();
        _onShow.Take()?.Invoke();
        if (container is { } panel)
        {
            panel.Alpha = 0f;
            _tweenAlpha = Fade(panel, 1f).OnComplete(() => onShown?.Invoke());
        }
        else
        {
            onShown?.Invoke();
        }

        SdkController.OpenYsAdWhenRead(false);
        SdkController.creatYsAD(true);
    }

    /// <summary>Lets go of the buttons, drops the ad strip and fades out; once faded the view goes inactive and the hide action runs.</summary>
    public override void Hide(ViewAction? onHidden)
    {
        IsShown = false;
        Unsubscribe();
        SdkController.creatYsAD(false);
        _tweenAlpha.Kill();
        if (container is not { } panel || !GameObject.ActiveInHierarchy)
        {
            Hidden(onHidden);
            return;
        }

        panel.Alpha = 1f;
        _tweenAlpha = Fade(panel, 0f).OnComplete(() => Hidden(onHidden));
    }

    public void ActivateSoundFast(bool isActive) => SetSwitch(soundSlider, soundSliderBg, isActive);

    public void ActivateVibrationFast(bool isActive) => SetSwitch(vibroSlider, vibroSliderBg, isActive);

    /// <summary>Slides the sound switch to its new end, always from the other end.</summary>
    public void ActivateSound(bool isActive) => Slide(soundSlider, soundSliderBg, ref _tweenSoundSlider, ref _tweenSoundIcon, isActive);

    public void ActivateVibration(bool isActive) => Slide(vibroSlider, vibroSliderBg, ref _tweenVibroSlider, ref _tweenVibroIcon, isActive);

    private static Vector3 Knob(bool isActive) => new(isActive ? KnobOnX : KnobOffX, 0f, 0f);

    private static Tween Fade(Widget widget, float to) =>
        widget.DoAlpha(to, PanelFadeDuration).SetEase(Ease.Flash).SetUpdate(true);

    private static void SetSwitch(UiSprite? knob, Widget? track, bool isActive)
    {
        if (track is not null)
        {
            track.Alpha = isActive ? 1f : 0f;
        }

        if (knob is not null)
        {
            knob.Transform.LocalPosition = Knob(isActive);
        }
    }

    private static void Slide(UiSprite? knob, Widget? track, ref Tween trackTween, ref Tween knobTween, bool isActive)
    {
        trackTween.Kill();
        knobTween.Kill();
        if (track is not null)
        {
            trackTween = track.DoAlpha(isActive ? 0f : 1f, isActive ? 1f : 0f, SwitchDuration).SetUpdate(true);
        }

        if (knob is not null)
        {
            knobTween = knob.DoPosition(Knob(!isActive), Knob(isActive), SwitchDuration).SetUpdate(true);
        }
    }

    private void Hidden(ViewAction? onHidden)
    {
        Active = false;
        _onHide.Take()?.Invoke();
        onHidden?.Invoke();
    }

    private void Subscribe()
    {
        if (_hasHandlers)
        {
            return;
        }

        _hasHandlers = true;
        Listen(exitButton, OnExit, true);
        Listen(soundButton, OnSound, true);
        Listen(vibroButton, OnVibro, true);
        Listen(privacyPolicyBtn, OnPrivacyPolicy, true);
        Listen(userGrementBtn, OnUserAgreement, true);
        Listen(restartGameBtn, OnRestart, true);
    }

    private void Unsubscribe()
    {
        if (!_hasHandlers)
        {
            return;
        }

        _hasHandlers = false;
        Listen(exitButton, OnExit, false);
        Listen(soundButton, OnSound, false);
        Listen(vibroButton, OnVibro, false);
        Listen(privacyPolicyBtn, OnPrivacyPolicy, false);
        Listen(userGrementBtn, OnUserAgreement, false);
        Listen(restartGameBtn, OnRestart, false);
    }

    private static void Listen(UIButtonTrigger? button, UIButtonTrigger.TriggerDelegate handler, bool on)
    {
        if (button is null)
        {
            return;
        }

        if (on)
        {
            button.EventClick += handler;
        }
        else
        {
            button.EventClick -= handler;
        }
    }

    private void OnExit() => EventExit?.Invoke();

    private void OnSound() => EventSoundChange?.Invoke();

    private void OnVibro() => EventVibroChange?.Invoke();

    private void OnRestart() => EventRestartGame?.Invoke();

    private void OnPrivacyPolicy() => EventPrivacyPolicy?.Invoke();

    private void OnUserAgreement() => EventUserAgreement?.Invoke();
}
