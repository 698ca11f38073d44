using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Authoring lists of a level's points; no system reads them.</summary>
public sealed class LevelRefs : Component
{
    public Transform[] spawnPoints = [];

    public Transform[] aiMovePoints = [];

    public Transform[] itemsSpawnPoints = [];
}
