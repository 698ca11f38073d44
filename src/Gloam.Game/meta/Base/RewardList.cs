using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Meta;

/// <summary>What reaching a base level gives; stored as its number.</summary>
public enum RewardType
{
    /// <summary>Two generator elements that form a hero.</summary>
    Skulver = 0,
    Perk = 1,

    /// <summary>Listed for the reward entries; no level grants one yet.</summary>
    Pet = 2,
}

/// <summary>The rewards of a base's levels: entry i is given on reaching base level i + 1.</summary>
public sealed class RewardList : SettingsAsset
{
    public RewardListItem[] list = [];

    public int Count => list.Length;
}

/// <summary>One base level's reward.</summary>
public sealed class RewardListItem
{
    /// <summary>The entry's name; for a hero entry without <see cref="titleKey"/> it picks one of two fixed names.</summary>
    public string title = string.Empty;

    /// <summary>The text key of the name the reward popup announces; empty for none.</summary>
    public string titleKey = string.Empty;

    public RewardType rewardType;

    /// <summary>Icon of a hero reward on the progress widget.</summary>
    public string rewardIconSpriteName = string.Empty;

    public PerkName perkName;

    /// <summary>The two generator elements of a hero reward.</summary>
    public ElementsNames[] elementsNames = new ElementsNames[2];

    public string[] elementsSprites = new string[2];

    /// <summary>The hero model the reward popup shows.</summary>
    public AssetReference? modelRef;
}

/// <summary>The order the base kinds come in; the base scene holds one.</summary>
public sealed class BaseOrder : SettingsAsset
{
    public BaseType[] order = [];
}
