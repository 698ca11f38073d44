using Gloam.Core;

namespace Gloam.Screens;

/// <summary>World-anchored health bars that actors request and release.</summary>
public sealed class HealthBarController : ScreenController<HealthBarController, HealthBarView>
{
}
