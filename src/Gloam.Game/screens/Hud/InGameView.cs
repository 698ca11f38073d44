using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="InGameController"/>.</summary>
public sealed class InGameView : ScreenView
{
}
