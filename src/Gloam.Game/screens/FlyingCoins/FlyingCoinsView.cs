using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="FlyingCoinsController"/>.</summary>
public sealed class FlyingCoinsView : ScreenView
{
}
