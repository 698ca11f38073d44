using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>Makes a character's weapons: one entity a weapon, listed on the character. Shared by the hero, enemies and bosses.</summary>
public static class CharacterWeapons
{
    /// <summary>
    /// Creates one weapon entity for each weapon that has its muzzles in <paramref name="spawnPoints"/>. A weapon
    /// without muzzles is an authoring error: it is logged, no further weapons are made, and the character
    /// keeps the weapons made so far, so nothing later reads an unset list.
    /// </summary>
    public static void PrepareWeapons(EcsWorld world, EcsEntity character, GameObject owner, WeaponData[]? weapons, WeaponAttackSettings[]? spawnPoints, string dataName)
    {
        world.Get<CharacterWeaponComponent>(character);
        var made = new List<WeaponEntity>(weapons?.Length ?? 0);
        if (weapons is not null)
        {
            for (var i = 0; i < weapons.Length; i++)
            {
                if (spawnPoints is null || i >= spawnPoints.Length || spawnPoints[i] is null)
                {
                    EngineLog.LogError("weaponsSpawnPoints not set for character = " + dataName);
                    break;
                }

                var weaponEntity = world.NewEntity();
                ref var baseComponent = ref world.Get<BaseComponent>(weaponEntity);
                baseComponent.gameObject = owner;
                baseComponent.transform = owner.Transform;
                ref var weapon = ref world.Get<WeaponComponent>(weaponEntity);
                weapon.weaponData = weapons[i];
                weapon.bulletSpawnPoints = spawnPoints[i].attackSpawnPoints;
                made.Add(new WeaponEntity(weaponEntity, weapons[i]));
            }
        }

        world.Get<CharacterWeaponComponent>(character).weapons = made;
    }
}
