using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Characters;

/// <summary>A hatch where enemies come in when the alarm goes off in its room.</summary>
public sealed class ReinforcementActor : Actor
{
    /// <summary>An arrival effect of its own; none means the settings' default.</summary>
    public AssetReference? overrideSpawnEffectReference;

    public override void ExpandEntity()
    {
        var engine = Engine.Instance;
        var settings = engine?.GetSettings<ReinforcementSettings>();
        var entry = settings?.GetReinforcementPointSetting(engine?.levelManager?.currentLevelIndex ?? -1);
        if (settings is null || entry is null)
        {
            return;
        }

        ref var point = ref world!.Get<ReinforcementComponent>(entity);
        point.roomIndex = Room.FindRoomIndex(Transform);
        point.enemySpawnSettings = entry.enemySpawnSettings;
        point.enemyCountRange = entry.enemyCountRange;
        point.spawnEffectReference = overrideSpawnEffectReference is { IsSet: true } own ? own : settings.spawnEffectReference;
    }
}
