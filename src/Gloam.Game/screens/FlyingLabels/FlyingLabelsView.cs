using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="FlyingLabelsController"/>.</summary>
public sealed class FlyingLabelsView : ScreenView
{
}
