using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>The muzzles of one weapon of a character's model, set on the template.</summary>
public sealed class WeaponAttackSettings
{
    public Transform[] attackSpawnPoints = [];
}

/// <summary>A weapon of a character: its own entity, beside the character's <see cref="BaseComponent"/>.</summary>
public struct WeaponComponent
{
    public WeaponData weaponData;

    public Transform[] bulletSpawnPoints;
}

/// <summary>One weapon of a character: its entity and its settings.</summary>
public readonly record struct WeaponEntity(EcsEntity entity, WeaponData weaponData);

/// <summary>The weapons a character carries, in the order of its data; the attack cycle picks the one in use.</summary>
public struct CharacterWeaponComponent
{
    public List<WeaponEntity>? weapons;

    public int currentWeaponIndex;
}
