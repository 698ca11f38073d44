using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>One template of a pool list, as authored in a scene's pool data.</summary>
public sealed class PoolWeightSettings
{
    /// <summary>The template, by address.</summary>
    public AssetReference? poolObjectRef;

    /// <summary>Instances made in advance when the list is added as a group.</summary>
    public int initialSize;

    /// <summary>Most idle instances kept; instances in use are not limited.</summary>
    public int maxSize;
}
