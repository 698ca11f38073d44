using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="RateUsController"/>.</summary>
public sealed class RateUsView : ScreenView
{
}
