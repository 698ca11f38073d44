using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Characters;

/// <summary>How many enemies a point brings: x to y, both included.</summary>
public struct EnemyCountRange
{
    public int x;

    public int y;

    public EnemyCountRange(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly int GetRandom() => GameRandom.Range(x, y + 1);
}

/// <summary>One enemy template a reinforcement point may bring, with its cap per room and alarm (0: no cap).</summary>
public sealed class EnemySpawnSetting
{
    public AssetReference? enemyPrefabsReference;

    public int maxCountInRoom;
}

/// <summary>What the reinforcement points bring from a level index on: how many enemies a point brings, and of which kinds.</summary>
public sealed class ReinforcementPointSetting
{
    /// <summary>The first level index (from 0) the entry applies to.</summary>
    public int levelIndex;

    /// <summary>How many enemies a point brings, x to y inclusive.</summary>
    public EnemyCountRange enemyCountRange;

    public EnemySpawnSetting[]? enemySpawnSettings;
}

/// <summary>Tuning of the reinforcements that an alarm calls in.</summary>
public sealed class ReinforcementSettings : SettingsAsset
{
    /// <summary>The arrival effect of a point that has none of its own.</summary>
    public AssetReference? spawnEffectReference;

    public ReinforcementPointSetting[] reinforcementPointSettings = [];

    /// <summary>The entry of the latest start at or before the level index (of equal starts, the earlier); none when all start later.</summary>
    public ReinforcementPointSetting? GetReinforcementPointSetting(int levelIndex)
    {
        ReinforcementPointSetting? best = null;
        foreach (var entry in reinforcementPointSettings)
        {
            if (entry is not null && entry.levelIndex <= levelIndex && (best is null || entry.levelIndex > best.levelIndex))
            {
                best = entry;
            }
        }

        return best;
    }
}
