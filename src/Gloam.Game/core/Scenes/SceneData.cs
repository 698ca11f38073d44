using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Authoring holder of a level's point lists; no system reads it (the game finds its points through actors).</summary>
public sealed class SceneData : Component
{
    public LevelRefs? levelRefs;
}
