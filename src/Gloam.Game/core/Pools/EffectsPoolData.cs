using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>Effect pools for <see cref="AsyncEffectsPooler"/>.</summary>
public sealed class EffectsPoolData : SettingsAsset
{
    public PoolWeightSettings[] spawnedObjects = [];

    /// <summary>One pool per asset id of <see cref="spawnedObjects"/>, first entry winning.</summary>
    public OrderedDictionary<string, Pool> GetPoolDictionary() => PoolerBase.GetPoolDictionary(spawnedObjects);
}
