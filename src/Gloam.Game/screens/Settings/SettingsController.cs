using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The settings panel.</summary>
public sealed class SettingsController : ScreenController<SettingsController, SettingsView>
{
}
