using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>The save record's current layout version and what a new player starts with.</summary>
public sealed class GameInitData : SettingsAsset, IService
{
    /// <summary>Current layout version of the save record.</summary>
    [ValueRange(0, 1000)]
    public int gameVersion;

    /// <summary>Generator slots of a new player; the generator's draw needs at least 4.</summary>
    [ValueRange(4, SaveBoxLoader.MaxGeneratorSlots)]
    public int slotsCountOnStart;

    /// <summary>Elements a new player has unlocked.</summary>
    public List<ElementsNames> startingElements = [];

    /// <summary>Perks a new player owns.</summary>
    public List<PerkName> startingPerks = [];
}
