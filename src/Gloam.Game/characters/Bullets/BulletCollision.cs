using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>What a bullet or a blast touched: the scene object, the unit direction of the hit and where it landed.</summary>
public readonly record struct BulletCollision(GameObject hitObject, Vector3 direction, Vector3 hitPosition);

/// <summary>A pooled bullet's actor as the weapon system and the bullet's pool behaviour see it.</summary>
public interface IBullet
{
    Transform Transform { get; }

    GameObject GameObject { get; }

    /// <summary>Raised when the bullet is done and may go back to its pool.</summary>
    event Action? OnBulletDone;

    /// <summary>
    /// Fires the bullet: a straight bullet reads <paramref name="bulletDirection"/> as its flight direction, an
    /// area bullet as the muzzle its flight starts from. <paramref name="shooter"/> is the character that fired.
    /// </summary>
    void Shoot(Vector3 bulletDirection, BaseRangeAttackData attackData, WeaponData weaponData, GameObject? shooter = null);
}

/// <summary>What a bullet's hits do: set by the bullet at each shot from its attack and weapon, read by the bullet system; kept while it waits in the pool.</summary>
public struct BulletComponent
{
    /// <summary>Layers whose characters take damage.</summary>
    public int damageLayerMask;

    public int damage;

    /// <summary>The hit effect: the attack's explode effect.</summary>
    public AssetReference? explodeEffectReference;

    /// <summary>The hit sound: the attack's explode sound.</summary>
    public AssetReference? explodeSoundReference;

    /// <summary>The hero fired it: only such bullets take the hero's extra damage.</summary>
    public bool firedByHero;

    /// <summary>Fills the component from an attack and its weapon.</summary>
    public void Set(BaseRangeAttackData attackData, WeaponData weaponData, bool byHero)
    {
        damage = attackData.damage;
        damageLayerMask = weaponData.damageLayerMask;
        explodeEffectReference = attackData.GetEffectByName(AttackEffectsNames.AttackExplodeEffect);
        explodeSoundReference = attackData.GetEffectByName(AttackEffectsNames.AttackExplodeSound);
        firedByHero = byHero;
    }
}
