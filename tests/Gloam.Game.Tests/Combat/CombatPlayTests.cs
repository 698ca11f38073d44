using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Ecs;
using Gloam.Platform.Physics;

namespace Gloam.Game.Tests.Combat;

/// <summary>The real first room: once the alarm is up, the hero and the gunner fire at each other.</summary>
public sealed class CombatPlayTests : HeroTest
{
    [Fact]
    public void AfterTheAlarmTheHeroAndTheGunnerShootEachOther()
    {
        var gunner = Find<EnemyActor>().Where(e => e.enemyData!.Name == "EnemyGunner").MinBy(e => e.Transform.Position.Z)!;
        var hero = Hero;

        // Stand the hero in front of the gunner, in its reach, and sound the alarm.
        hero.Transform.Position = gunner.Transform.Position + new System.Numerics.Vector3(0, 0, -4f);
        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 1;

        var heroHit = false;
        var gunnerHit = false;
        var bulletsSeen = 0;
        Host.RunUntil(() =>
        {
            heroHit |= World.IsAlive(HeroEntity) && World.Has<CharacterDamageFlag>(HeroEntity);
            gunnerHit |= World.IsAlive(gunner.entity) && World.Has<CharacterDamageFlag>(gunner.entity);
            bulletsSeen = Math.Max(bulletsSeen, Find<BulletActor>().Count(b => b.GameObject.ActiveInHierarchy && b.speed > 0));
            return heroHit && gunnerHit;
        }, 900);

        Assert.Equal("HeroGun", World.Get<CharacterWeaponComponent>(HeroEntity).activeWeapon.weaponData.Name);
        Assert.True(bulletsSeen > 0, "no bullet flew");
        Assert.True(gunnerHit, "the hero's bullets never reached the gunner");
        Assert.True(heroHit, "the gunner's bullets never reached the hero");
        Assert.Empty(Errors);
    }
}
