using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The strip of rooms of the level.</summary>
public sealed class LevelProgressController : ScreenController<LevelProgressController, LevelProgressView>
{
}
