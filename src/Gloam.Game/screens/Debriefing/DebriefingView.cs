using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="DebriefingController"/>.</summary>
public sealed class DebriefingView : ScreenView
{
}
