using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="DebriefingMinigameController"/>.</summary>
public sealed class DebriefingMinigameView : ScreenView
{
}
