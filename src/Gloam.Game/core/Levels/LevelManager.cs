using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Loads and unloads the level scenes from the level list.</summary>
public sealed class LevelManager : Component
{
}
