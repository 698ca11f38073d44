using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="AdvancedTransitionController"/>.</summary>
public sealed class AdvancedTransitionView : ScreenView
{
}
