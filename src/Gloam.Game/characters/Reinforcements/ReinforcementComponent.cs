using Gloam.Platform.Content;

namespace Gloam.Characters;

/// <summary>A reinforcement point of a room and what it brings; added by <see cref="ReinforcementActor"/>, read by the reinforcement system.</summary>
public struct ReinforcementComponent
{
    public int roomIndex;

    public EnemySpawnSetting[]? enemySpawnSettings;

    public EnemyCountRange enemyCountRange;

    public AssetReference? spawnEffectReference;
}
