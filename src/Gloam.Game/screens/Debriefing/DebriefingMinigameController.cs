using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The level-complete reward screen with its mini-game.</summary>
public sealed class DebriefingMinigameController : ScreenController<DebriefingMinigameController, DebriefingMinigameView>
{
}
