using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="OverlayController"/>.</summary>
public sealed class OverlayView : ScreenView
{
}
