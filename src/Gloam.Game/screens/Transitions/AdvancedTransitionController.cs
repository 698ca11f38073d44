using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The circular-mask transition between the generator and a level.</summary>
public sealed class AdvancedTransitionController : ScreenController<AdvancedTransitionController, AdvancedTransitionView>
{
}
