using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Rooms;

/// <summary>A hostage kind's settings asset: its walk, its rescue sound and effect, and the reward it leaves.</summary>
public sealed class HostageData : SettingsAsset
{
    /// <summary>Walking speed, metres a second.</summary>
    public float moveSpeed = 4f;

    public AssetReference? saveSoundReference;

    public AssetReference? saveEffectReference;

    /// <summary>The move speed at which the walk animation plays at rate 1.</summary>
    public float defaultAnimationSpeed = 5f;

    /// <summary>The reward dropped where the hostage vanishes.</summary>
    public DropItemsAmount[] dropItemsAmount = [];

    /// <summary>Walk animation variant.</summary>
    public int moveAnimationId;
}
