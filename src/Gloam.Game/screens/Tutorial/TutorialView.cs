using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="TutorialController"/>.</summary>
public sealed class TutorialView : ScreenView
{
}
