using Gloam.Core;

namespace Gloam.Screens;

/// <summary>A level-complete screen.</summary>
public sealed class DebriefingController : ScreenController<DebriefingController, DebriefingView>
{
}
