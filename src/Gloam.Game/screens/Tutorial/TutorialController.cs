using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The pointing-hand overlay.</summary>
public sealed class TutorialController : ScreenController<TutorialController, TutorialView>
{
}
