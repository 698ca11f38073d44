using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="TouchStickController"/>.</summary>
public sealed class TouchStickView : ScreenView
{
}
