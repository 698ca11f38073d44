using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Core;

/// <summary>
/// A boss: its name and colour, its template and the model its reward shows, the elements the reward unlocks,
/// its tuning as an enemy's (speed, health, bars, animation, sight, weapons, loot); whether the player owns it persists.
/// </summary>
public sealed class BossData : SaveableScriptable
{
    /// <summary>Text key of the boss's name.</summary>
    public string bossId = string.Empty;

    /// <summary>Colour of the name in the boss's cut-scene.</summary>
    public Color bossColor = Color.White;

    /// <summary>The boss's template, loaded at the level's boss spawn point.</summary>
    public AssetReference? bossPrefabReference;

    /// <summary>The boss's model template, shown by the boss reward.</summary>
    public AssetReference? bossModelReference;

    /// <summary>Element numbers the boss's reward unlocks.</summary>
    public List<int> elements = [];

    /// <summary>Walking speed, metres a second.</summary>
    public float moveSpeed = 2f;

    public int maxHealth = 1000;

    /// <summary>Where the health bar floats, relative to the boss's root.</summary>
    public Vector3 healthBarOffset = new(0f, 3f, 0f);

    /// <summary>Where the attack bar floats, relative to the boss's root.</summary>
    public Vector3 progressBarOffset = new(0f, 3.4f, 0f);

    public AssetReference? hitEffectReference;

    public AssetReference? dieEffectReference;

    /// <summary>Walk animation variant.</summary>
    public int walkId;

    /// <summary>Seconds the boss idles at each waypoint.</summary>
    public float idleCooldown = 1f;

    /// <summary>The move speed at which the walk animation plays at rate 1.</summary>
    public float defaultAnimationSpeed = 5f;

    public float animationAttackSpeedMultiplier = 0.4f;

    public EyeDetectorSettings patrolEyeDetectorSettings = new() { isVisible = true, viewRadius = 5f, viewAngle = 80f };

    public EyeDetectorSettings attackEyeDetectorSettings = new() { isVisible = true, viewRadius = 8f, viewAngle = 120f };

    /// <summary>The boss's weapons; the first is the one it starts with.</summary>
    public WeaponData[] weapons = [];

    /// <summary>The loot the boss drops when it dies.</summary>
    public DropItemsAmount[] dropItemsAmount = [];

    /// <summary>Authored with the boss; the game does not read it.</summary>
    public string spriteName = string.Empty;

    /// <summary>Authored with the boss; the boss turns at once whatever it says.</summary>
    public float turnDuration = 0.2f;

    /// <summary>Authored with the boss; the death effect plays at the boss's root.</summary>
    public Vector3 dieEffectOffset;

    [SaveableField("owned")]
    public bool _owned;

    /// <summary>The boss's name in the player's language: the text of <see cref="bossId"/>.</summary>
    public string bossName => Engine.Instance?.textLoader?.GetByKey(bossId) ?? "%" + bossId + "%";

    /// <summary>True once claimed; setting it saves the asset.</summary>
    public bool owned
    {
        get => _owned;
        set
        {
            _owned = value;
            Save();
        }
    }
}
