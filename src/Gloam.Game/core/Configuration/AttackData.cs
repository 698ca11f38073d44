using System.Numerics;
using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>The effect slots of an attack.</summary>
public enum AttackEffectsNames
{
    None = 0,

    /// <summary>Sound played when the shot is executed.</summary>
    AttackSound = 1,

    /// <summary>Effect at the muzzle.</summary>
    AttackStartEffect = 2,

    /// <summary>Effect where the hit lands.</summary>
    AttackExplodeEffect = 3,

    /// <summary>Sound of a bullet's hit.</summary>
    AttackExplodeSound = 4,
}

/// <summary>One effect slot of an attack: a pooled effect template or a sound clip.</summary>
public sealed class AttackDataEffects
{
    public AttackEffectsNames name;

    public AssetReference? reference;
}

/// <summary>An attack of a weapon; one asset is of exactly one of the five kinds.</summary>
public abstract class BaseAttackData : SettingsAsset
{
    /// <summary>"AttackId" of the attack animation; -1 shoots at once, with no animation.</summary>
    public int attackAnimationId;

    /// <summary>Damage of one hit; negative is a killing blow.</summary>
    public int damage;

    /// <summary>Seconds: the blast's wind-up, or how long an aimed or fan bullet flies before its collider is on.</summary>
    public float activateDelay;

    public AttackDataEffects[] effects = [];

    /// <summary>The first entry's reference of that slot; none when the attack does not fill it.</summary>
    public AssetReference? GetEffectByName(AttackEffectsNames effectName)
    {
        foreach (var effect in effects)
        {
            if (effect is not null && effect.name == effectName)
            {
                return effect.reference;
            }
        }

        return null;
    }
}

/// <summary>The base of the three bullet kinds.</summary>
public abstract class BaseRangeAttackData : BaseAttackData
{
    /// <summary>Metres a second.</summary>
    public float bulletSpeed;

    /// <summary>The bullet's pooled template.</summary>
    public AssetReference? bulletReference;

    /// <summary>Seconds from an area bullet's explosion to its return; straight bullets do not read it.</summary>
    public float destroyDelay;
}

/// <summary>A blow that lands on the target at once.</summary>
public sealed class MeleeAttackData : BaseAttackData
{
}

/// <summary>A blast round the attacker after a wind-up; enemies only.</summary>
public sealed class MeleeAttackAOEData : BaseAttackData
{
    /// <summary>Metres.</summary>
    public float damageRadius;
}

/// <summary>One aimed bullet.</summary>
public sealed class RangeAttackData : BaseRangeAttackData
{
    /// <summary>The bullet moves with its shooter (it is parented to the shooter's root).</summary>
    public bool attachToCharacter;

    /// <summary>Added to the aiming point, world metres.</summary>
    public Vector3 targetOffset;
}

/// <summary>One area bullet that explodes at the target's root.</summary>
public sealed class RangeAttackAoeData : BaseRangeAttackData
{
    /// <summary>Metres.</summary>
    public float damageRadius;

    public bool instantExplode;

    public bool waveBeforeExplode;
}

/// <summary>A fan of bullets centred on the aim.</summary>
public sealed class RangeAttackMultiShootData : BaseRangeAttackData
{
    /// <summary>Degrees: the width of the fan.</summary>
    public float angle;

    public int bulletsCount;
}
