using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>The muzzles of one weapon of a character's model, set on the template.</summary>
public sealed class WeaponAttackSettings
{
    public Transform[] attackSpawnPoints = [];
}

/// <summary>A weapon of a character: its own entity, beside the character's <see cref="BaseComponent"/>. Made by the character's actor; never removed.</summary>
public struct WeaponComponent
{
    /// <summary>Game time (seconds) at which the last attack ended; the cooldown counts from it.</summary>
    public float lastShootTime;

    /// <summary>The weapon's muzzles, from the actor's <see cref="WeaponAttackSettings"/> of this weapon.</summary>
    public Transform[] bulletSpawnPoints;

    public WeaponData weaponData;

    /// <summary>
    /// The attack chosen when this character's current attack started. It lives here, not on the shared
    /// weapon asset, so two characters carrying one weapon never fire each other's choice.
    /// </summary>
    public BaseAttackData? activeAttackData;
}

/// <summary>One weapon of a character: its entity and its settings.</summary>
public readonly record struct WeaponEntity(EcsEntity entity, WeaponData weaponData)
{
    /// <summary>Whether the weapon has cooled down: its last attack ended more than its cooldown before <paramref name="now"/> (strictly).</summary>
    public bool IsReady(EcsWorld world, float now) =>
        weaponData is not null && world.Get<WeaponComponent>(entity).lastShootTime + weaponData.cooldown < now;
}

/// <summary>The weapons a character carries, in the order of its data, and the one in use. Added by the character's actor; never removed.</summary>
public struct CharacterWeaponComponent
{
    /// <summary>The weapon in use; empty (no data) until the first weapon request is applied.</summary>
    public WeaponEntity activeWeapon;

    public List<WeaponEntity>? weapons;
}
