using System.Numerics;
using Gloam.Platform.Content;

namespace Gloam.Core;

public enum BuildMode
{
    Debug = 0,
    Release = 1,
}

/// <summary>The locations of levels.</summary>
public enum Location
{
    None = 0,
    Office = 1,
    Roof = 2,
    Island = 3,
    Forest = 4,
    SpaceShip = 5,
    SpaceBase = 6,
}

/// <summary>A pair of ints: a minimum and a maximum.</summary>
public record struct IntRange(int x, int y);

/// <summary>
/// Game-wide tuning. Fields marked "[E]" are developer switches: their readers also require developer mode,
/// so players never see their effect. Durations are in seconds.
/// </summary>
public sealed class GameConfiguration : SettingsAsset, IService
{
    public BuildMode buildMode = BuildMode.Debug;

    /// <summary>The touch stick is shown only when set.</summary>
    public bool joystickVisibility = true;

    /// <summary>The debug level overlay is active exactly when set.</summary>
    public bool showDebugInfo;

    /// <summary>[E] Skip Perks Selector.</summary>
    public bool skipPerksSelector;

    /// <summary>[E] Skip Generator: <see cref="defaultHeroData"/> becomes the hero of the round.</summary>
    public bool skipGenerator;

    /// <summary>[E] Pet.</summary>
    public PetData? defaultPetData;

    /// <summary>[E] Hero.</summary>
    public HeroData? defaultHeroData;

    /// <summary>[E] Start From Selected Level.</summary>
    public bool startFromSelectedLevel;

    /// <summary>[E] Level (a scene name).</summary>
    public string? selectedLevel;

    /// <summary>[E] Room.</summary>
    public int selectedRoomIndex;

    /// <summary>[E] Rewards Without Ads (not read by the game).</summary>
    public bool rewardsWithoutAds;

    /// <summary>[E] Disable Ads (not read by the game).</summary>
    public bool disableAds;

    /// <summary>[E] Hero With Low HP (not read by the game).</summary>
    public bool lowHealthHero;

    /// <summary>[E] Hero Attack with zero damage (not read by the game).</summary>
    public bool zeroAttackHero;

    /// <summary>[E] Enemies With Low HP (not read by the game).</summary>
    public bool lowHealthEnemies;

    /// <summary>[E] Disable Reinforcement (not read by the game).</summary>
    public bool disableReinforcement;

    /// <summary>Characters and hostages show their eye models; written at run time from the remote configuration.</summary>
    public bool useEyeForCharacters;

    /// <summary>Enemy turning speed, degrees a second.</summary>
    public float enemyTurningSpeed = 500f;

    /// <summary>Enemy turning speed while watching, degrees a second.</summary>
    public float enemyWatchTurningSpeed = 200f;

    /// <summary>Distance a hostage keeps behind the hero, metres.</summary>
    public float hostageFollowDistance = 2f;

    public int elementUnlockProgressPerLevel = 1;

    public float generatorLeaveDelay = 1f;

    /// <summary>Target frame rate set at start outside developer mode.</summary>
    [ValueRange(0, 1000)]
    public int targetFPS;

    public float doorOpenDuration = 0.5f;

    public float enemyHitPushForce = 0.6f;

    public float enemyHitPushDuration = 0.1f;

    public float alarmDuration = 2f;

    /// <summary>Coins for a won level.</summary>
    public int levelCompleteReward = 250;

    public float transitionMoveDuration = 3f;

    /// <summary>Not read by the game.</summary>
    public float transitionMoveDistance = 10f;

    public float transitionRotateDuration = 1f;

    /// <summary>The exit-portal effect.</summary>
    public AssetReference? finishLevelEffectReference;

    public float comboKillInterval = 1.5f;

    public float reviveProtectDuration = 1f;

    public List<string> comboKillTexts = [];

    public float reinforcementSpawnRadius = 2f;

    public List<DropItemsSettings> dropItemsSettings = [];

    public IntRange droppedCoinsRange = new(4, 6);

    public float dropItemsDropRange = 2f;

    public float coinsAutoCollectDelay = 1f;

    public Vector3 dropItemDropOffset = new(0f, 0.3f, 0f);

    /// <summary>Percent of a boss's current health taken by a stealth hit.</summary>
    [ValueRange(0, 100)]
    public int bossStealthAttackDamage = 30;

    public float bossShowTime = 3f;

    /// <summary>Coins for a boss kill.</summary>
    public int bossMoneyReward = 300;

    /// <summary>The title of a location: the text whose key is "BiomeName" and the location's name.</summary>
    public string GetLocationTitle(Location location) =>
        Engine.Instance is { textLoader: { } texts } ? texts.GetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BiomeName{0}", location)) : "%BiomeName" + location + "%";
}
