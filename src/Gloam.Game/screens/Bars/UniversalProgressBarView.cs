using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="UniversalProgressBarController"/>.</summary>
public sealed class UniversalProgressBarView : ScreenView
{
}
