
namespace Gloam.Core;

/// <summary>
/// The save record: progress, coins, generator elements, perks, switches and counters. Every field is kept
/// in the prefs store under its own name (see <see cref="SaveBoxLoader"/>). Holders load their own copy
/// when they need it and write it back; nothing shares a live copy.
/// </summary>
public sealed class SaveBox
{
    /// <summary>Layout version of the record; raised by the migration.</summary>
    public int gameVersion;

    /// <summary>Index of the next level in the level order (0 = first).</summary>
    public int levelIndex;

    /// <summary>The room in which the hero last fell; a level starts at the save point at or below it.</summary>
    public int roomIndex;

    /// <summary>The level number shown to the player.</summary>
    public int displayLevelIndex = 1;

    public int coins;

    /// <summary>Elements in the generator's slots (<see cref="ElementsNames"/> numbers).</summary>
    public List<int>? currentElements;

    public bool soundOn = true;

    public bool vibrationOn = true;

    /// <summary>Set once the first start has been reported.</summary>
    public bool firstStart;

    public int generatorSlotsCount;

    public List<int>? unlockedElements;

    /// <summary>The element won levels are unlocking next (-1 on a record never seeded).</summary>
    public int nextElementToUnlock = -1;

    /// <summary>Won levels counted towards <see cref="nextElementToUnlock"/>.</summary>
    public int currentUnlockProgress;

    /// <summary>Unlocked elements the generator has not drawn yet.</summary>
    public List<int>? unusedElements;

    public int rate;

    public bool rateUsShown;

    public bool tutorialComplete;

    public int qualityLevel;

    public int antiAliasing;

    public bool postProcessing;

    public int antiAliasingQuality;

    /// <summary>Perks the player owns (<c>PerkName</c> numbers).</summary>
    public List<int>? unlockedPerks;

    public BaseType currentBase = BaseType.TowerHQ;

    public bool upgradeBaseShown;

    public bool collectionShown;

    /// <summary>Stored as false; nothing sets it.</summary>
    public bool heroViewShown;

    public string? language;

    public int sessionsCount;

    public string dateOfFirstLaunch = string.Empty;

    /// <summary>
    /// The stored form of every field as this copy last loaded or wrote it. A write stores only the fields
    /// that differ from it, so a copy loaded earlier never puts back older values of fields it did not change.
    /// </summary>
    internal Dictionary<string, Platform.Storage.StoredValue>? Baseline { get; set; }
}
