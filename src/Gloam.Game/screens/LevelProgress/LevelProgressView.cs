using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="LevelProgressController"/>.</summary>
public sealed class LevelProgressView : ScreenView
{
}
