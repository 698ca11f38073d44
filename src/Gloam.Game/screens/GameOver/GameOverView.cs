using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="GameOverController"/>.</summary>
public sealed class GameOverView : ScreenView
{
}
