using Gloam.Core;
using Gloam.Platform.Logging;

namespace Gloam.Characters;

/// <summary>The bosses in the order they are met, one a boss level; the next one's index persists.</summary>
public sealed class BossesLibrary : SaveableScriptable
{
    public BossData[] bosses = [];

    /// <summary>The index of the next boss; 0 in a fresh save.</summary>
    [SaveableField("lastBossIndex")]
    public int lastBossIndex;

    /// <summary>
    /// The boss of the next boss level. A stored index past the end of a list shortened by an update wraps round
    /// it with a warning (and is kept wrapped); an empty list has no boss.
    /// </summary>
    public BossData? GetCurrentBoss()
    {
        if (bosses.Length == 0)
        {
            EngineLog.LogWarning($"BossesLibrary {Name}: the list holds no boss; no boss is loaded.");
            return null;
        }

        if (lastBossIndex < 0 || lastBossIndex >= bosses.Length)
        {
            var wrapped = ((lastBossIndex % bosses.Length) + bosses.Length) % bosses.Length;
            EngineLog.LogWarning($"BossesLibrary {Name}: the stored boss index {lastBossIndex} is outside the {bosses.Length} bosses; boss {wrapped} comes next.");
            lastBossIndex = wrapped;
            Save();
        }

        return bosses[lastBossIndex];
    }

    /// <summary>The boss of this level died: the next one comes, back to the first after the last; the index is saved.</summary>
    public void BossKilled()
    {
        lastBossIndex = bosses.Length == 0 ? 0 : (Math.Clamp(lastBossIndex, 0, bosses.Length - 1) + 1) % bosses.Length;
        Save();
    }
}
