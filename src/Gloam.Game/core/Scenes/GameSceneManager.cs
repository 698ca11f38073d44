using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Loads and unloads the fixed scenes (the generator and the HQ base) on top of the scene "Game".</summary>
public sealed class GameSceneManager : Component
{
}
