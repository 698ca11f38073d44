using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>What a killed character, a saved hostage or a gold pile can drop.</summary>
public enum DropItemEnum
{
    None = 0,
    Coins = 1,
}

/// <summary>One kind of drop: the object that hops out and the sound of picking one up. The first <see cref="DropItemEnum.Coins"/> entry of the game configuration is the coin.</summary>
public sealed class DropItemsSettings
{
    public DropItemEnum item;

    /// <summary>The object template instantiated for each dropped piece (not pooled).</summary>
    public AssetReference? prefabReference;

    /// <summary>Played each time a piece reaches the hero.</summary>
    public AssetReference? collectSoundReference;
}
