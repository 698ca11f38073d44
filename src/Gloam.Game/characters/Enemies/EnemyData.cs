using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Characters;

/// <summary>An enemy kind's settings asset: speed, health, animation, weapons and the two shapes of its vision cone.</summary>
public sealed class EnemyData : SettingsAsset
{
    /// <summary>Walking speed, metres a second.</summary>
    public float moveSpeed = 2f;

    public int maxHealth = 100;

    /// <summary>Where the health bar floats, relative to the enemy's root.</summary>
    public Vector3 healthBarOffset = new(0f, 2.2f, 0f);

    public AssetReference? hitEffectReference;

    public AssetReference? dieEffectReference;

    /// <summary>Walk animation variant.</summary>
    public int walkId;

    /// <summary>Seconds the enemy idles at each waypoint.</summary>
    public float idleCooldown = 1f;

    /// <summary>The move speed at which the walk animation plays at rate 1.</summary>
    public float defaultAnimationSpeed = 5f;

    public float animationAttackSpeedMultiplier = 1f;

    /// <summary>The enemy's weapons; the first is the one it starts with.</summary>
    public WeaponData[] weapons = [];

    /// <summary>The loot the enemy drops when it dies.</summary>
    public DropItemsAmount[] dropItemsAmount = [];

    public EyeDetectorSettings patrolEyeDetectorSettings = new() { isVisible = true, viewRadius = 4.5f, viewAngle = 70f };

    public EyeDetectorSettings attackEyeDetectorSettings = new() { isVisible = true, viewRadius = 6f, viewAngle = 90f };
}

/// <summary>The catalogue of the enemy kinds; play does not read it.</summary>
public sealed class EnemyLibrary : SettingsAsset
{
    public EnemyData[] enemies = [];
}
