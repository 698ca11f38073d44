using Gloam.Core;

namespace Gloam.Screens;

/// <summary>
/// The settings panel. TODO: a stand-in until the panel's own layout is built: it says the game is paused,
/// remembers which of its restart and privacy buttons the opener asked for, and a tap closes it.
/// </summary>
public sealed class SettingsController : ScreenController<SettingsController, SettingsView>
{
    /// <summary>Raised after the sound or vibration switch flipped and the save record was written.</summary>
    public event Action? EventSettingsChanged;

    /// <summary>Whether the panel offers the restart of the level (asked for again by every opener).</summary>
    public bool RestartButtonShown { get; private set; }

    public bool PrivacyPolicyButtonShown { get; private set; }

    public SettingsController ShowRestartButton(bool visible)
    {
        RestartButtonShown = visible;
        return this;
    }

    public SettingsController ShowPrivacyPolicyButton(bool visible)
    {
        PrivacyPolicyButtonShown = visible;
        return this;
    }

    /// <summary>Stores the one-shot action run once the panel has shown.</summary>
    public SettingsController OnShow(ViewAction action) => OnShowComplete(action);

    /// <summary>Stores the one-shot action run once the panel has hidden.</summary>
    public SettingsController OnHide(ViewAction action) => OnHideComplete(action);

    /// <summary>Tells the listeners (the audio manager re-reads <c>soundOn</c>) that the settings changed.</summary>
    internal void RaiseSettingsChanged() => EventSettingsChanged?.Invoke();

    protected override void OnViewCreated(SettingsView createdView) => createdView.Tapped += Hide;
}
