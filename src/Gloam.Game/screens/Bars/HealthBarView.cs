using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="HealthBarController"/>.</summary>
public sealed class HealthBarView : ScreenView
{
}
