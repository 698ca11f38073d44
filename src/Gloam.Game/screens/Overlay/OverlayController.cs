using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The full-screen alarm and hero-birth overlay.</summary>
public sealed class OverlayController : ScreenController<OverlayController, OverlayView>
{
}
