using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The settings panel.</summary>
public sealed class SettingsController : ScreenController<SettingsController, SettingsView>
{
    /// <summary>Raised after the sound or vibration switch flipped and the save record was written.</summary>
    public event Action? EventSettingsChanged;

    /// <summary>Tells the listeners (the audio manager re-reads <c>soundOn</c>) that the settings changed.</summary>
    internal void RaiseSettingsChanged() => EventSettingsChanged?.Invoke();
}
