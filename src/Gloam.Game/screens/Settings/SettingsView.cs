using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="SettingsController"/>.</summary>
public sealed class SettingsView : ScreenView
{
}
