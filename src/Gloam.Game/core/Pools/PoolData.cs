using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>Templates a scene wants pooled in advance, read by its <see cref="UpdatePool"/>.</summary>
public sealed class PoolData : SettingsAsset
{
    public PoolWeightSettings[] spawnedObjects = [];
}
