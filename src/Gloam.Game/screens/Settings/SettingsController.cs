using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Framework;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The settings panel: the sound and vibration switches, each saved at once, the legal pages, and over a level
/// the restart that abandons it for the generator. The menu opens it with the privacy button only; the HUD's
/// pause button with both, pausing the game from the show until the panel has faded out.
/// </summary>
public sealed partial class SettingsController : ScreenController<SettingsController, SettingsView>
{
    /// <summary>Seconds between the restart's click and the HUD and panel going away.</summary>
    public const float RestartDelay = 0.25f;

    /// <summary>Seconds the circle takes to close over the abandoned level.</summary>
    public const float RestartCloseDuration = 0.25f;

    // The main camera when the panel joined the engine; nothing reads it.
    private Camera? _worldCamera;
    private bool _isHasHandlers;

    // The tutorial mask the panel hid, put back when it closes.
    private MaskType? _hiddenMask;
    private string _hiddenMaskText = string.Empty;

    public delegate void SettingsDelegate();

    /// <summary>Raised after the sound or vibration switch flipped and the save record was written; the audio manager re-reads <c>soundOn</c>.</summary>
    public event SettingsDelegate? EventSettingsChanged;

    /// <summary>The tutorial overlay was on when the panel opened.</summary>
    public bool lastTutorial { get; private set; }

    /// <summary>Whether the panel offers the restart of the level (each opener asks again).</summary>
    public bool RestartButtonShown => view?.restartGameBtn is { Active: true };

    public bool PrivacyPolicyButtonShown => view?.privacyPolicyBtn is { Active: true };

    public override void AddedToEngine()
    {
        EngineLog.Log("初始话 降低****");
        _worldCamera = Camera.Main;
        _ = _worldCamera;
        base.AddedToEngine();
    }

    public SettingsController ShowRestartButton(bool visible)
    {
        if (view?.restartGameBtn is { } button)
        {
            button.Active = visible;
        }

        return this;
    }

    public SettingsController ShowPrivacyPolicyButton(bool visible)
    {
        if (view?.privacyPolicyBtn is { } button)
        {
            button.Active = visible;
        }

        return this;
    }

    /// <summary>Stores the one-shot action run as the panel starts to show.</summary>
    public SettingsController OnShow(ViewAction action)
    {
        view?.OnShow(action);
        return this;
    }

    /// <summary>Stores the one-shot action run once the panel has hidden.</summary>
    public SettingsController OnHide(ViewAction action)
    {
        view?.OnHide(action);
        return this;
    }

    /// <summary>Sets both switches from a fresh save record, shows the panel and hides the tutorial's mask meanwhile.</summary>
    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        Subscribe(true);
        var box = SaveBoxLoader.Load();
        view.ActivateSoundFast(box.soundOn);
        view.ActivateVibrationFast(box.vibrationOn);
        base.Show();

        lastTutorial = Menu.GetController<TutorialController>()?.IsVisTurtotia() ?? false;
        if (lastTutorial && MaskContorler.mask_instance is { } masks)
        {
            // Remembered before the hide forgets it, so the close puts back this mask with this text.
            _hiddenMask = masks.ShownType;
            _hiddenMaskText = masks.ShownText ?? string.Empty;
            masks.hide();
        }
    }

    public override void Hide()
    {
        Subscribe(false);
        ShowRestartButton(false);
        ShowPrivacyPolicyButton(false);
        base.Hide();
        SdkController.OpenYsAdWhenRead(MenuController.IsVisMenu());
        if (lastTutorial && _hiddenMask is { } type)
        {
            MaskContorler.mask_instance?.showMask(type, _hiddenMaskText, true);
        }

        _hiddenMask = null;
    }

    /// <summary>Flips <c>soundOn</c> on a fresh record, turns the studio player's music with it, saves and reports.</summary>
    public void SoundsChangeHandler()
    {
        var box = SaveBoxLoader.Load();
        box.soundOn = !box.soundOn;
        if (Haldrex.SoundManager.instance_sound is { } studio)
        {
            studio.isMusicOn = box.soundOn;
        }

        SaveBoxLoader.Write(box);
        Root?.ReloadSaveBox();
        view?.ActivateSound(box.soundOn);
        RaiseSettingsChanged();
    }

    /// <summary>Flips <c>vibrationOn</c> on a fresh record and saves; haptics read the world root's reloaded copy.</summary>
    public void VibroChangeHandler()
    {
        var box = SaveBoxLoader.Load();
        box.vibrationOn = !box.vibrationOn;
        SaveBoxLoader.Write(box);
        Root?.ReloadSaveBox();
        view?.ActivateVibration(box.vibrationOn);
        RaiseSettingsChanged();
    }

    public void ExitViewHandler() => Hide();

    /// <summary>The panel stays open under the page.</summary>
    public void PrivacyPolicyHandler() => SdkController.PrivacyPolicy();

    public void UserAgreementHandler() => SdkController.UserAgreementBy();

    /// <summary>Tells the listeners that the settings changed.</summary>
    internal void RaiseSettingsChanged() => EventSettingsChanged?.Invoke();

    private void Subscribe(bool on)
    {
        if (view is not { } v || on == _isHasHandlers)
        {
            return;
        }

        _isHasHandlers = on;
        if (on)
        {
            v.EventVibroChange += VibroChangeHandler;
            v.EventSoundChange += SoundsChangeHandler;
            v.EventExit += ExitViewHandler;
            v.EventRestartGame += RestartGameHandler;
            v.EventPrivacyPolicy += PrivacyPolicyHandler;
            v.EventUserAgreement += UserAgreementHandler;
        }
        else
        {
            v.EventVibroChange -= VibroChangeHandler;
            v.EventSoundChange -= SoundsChangeHandler;
            v.EventExit -= ExitViewHandler;
            v.EventRestartGame -= RestartGameHandler;
            v.EventPrivacyPolicy -= PrivacyPolicyHandler;
            v.EventUserAgreement -= UserAgreementHandler;
        }
    }

    protected override void OnViewCreated(SettingsView createdView)
    {
        if (createdView.lblVersion is { } label && Game?.buildVersion is { } version)
        {
            label.Text = label.Text + " " + version.value;
        }
    }
}
