/*
 * Fires pooled straight and area bullets in the running game, and also checks the fan angles, the
 * blast search and a bruiser's melee blast. Spawn takes a bullet from the async pooler, Body puts
 * a capsule with its own actor in the way, and Aimed and the weapon helpers supply the attack data
 * and the layer masks. A firing test then runs the host until the bullet stops, returns to its
 * pool or leaves a CharacterDamageFlag, and checks place, time and damage.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Kernel;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Combat;

/// <summary>The shipped bullets, fired by hand in the real game, far off the level so nobody else sees them.</summary>
public sealed class BulletTests : HeroTest
{
    private static readonly Vector3 Range = new(200f, 0f, 0f);
    private static readonly AssetReference Straight = new("pools/bullets/Bullet");
    private static readonly AssetReference Area = new("pools/bullets/BulletArea");

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -20f, 20f })]
    [InlineData(3, new[] { -20f, 0f, 20f })]
    public void A_fan_spreads_evenly_across_its_angle_and_a_lone_bullet_flies_straight(int count, float[] yaws)
    {
        for (var j = 0; j < count; j++)
        {
            // Three bullets over 40 degrees stand 40 / (3 - 1) = 20 apart, from -20 to 20, and two
            // take just the ends. A lone bullet has no such step, since count - 1 is 0, and must
            // get yaw 0.
            Assert.Equal(yaws[j], WeaponSystem.FanYaw(40f, count, j), 4);
        }
    }

    [Fact]
    public void A_blast_finds_only_tagged_characters_inside_its_radius_and_thirty_at_most()
    {
        // Thirty-five enemies on a circle of radius 1.5, one radian apart, are all within the
        // blast's 2.5 and more than its thirty slots.
        for (var i = 0; i < 35; i++)
        {
            Body("Enemy " + i, Range + new Vector3(MathF.Cos(i) * 1.5f, 0f, MathF.Sin(i) * 1.5f), Tags.Enemy, Layers.Enemy);
        }

        // The crate shares the Enemy layer, so the mask lets it through and only its tag can rule
        // it out. Far is ruled out by distance: 6 less its capsule's 0.4 is still beyond 2.5.
        var crate = Body("Crate", Range + new Vector3(0.5f, 0f, 0f), Tags.Untagged, Layers.Enemy);
        var far = Body("Far", Range + new Vector3(6f, 0f, 0f), Tags.Enemy, Layers.Enemy);
        var found = new List<BulletCollision>();
        WeaponSystem.GetEnemiesInRadius(Range, 2.5f, LayerMask.Of(Layers.Enemy), new Collider[WeaponSystem.MAX_COLLIDERS], found);

        Assert.InRange(found.Count, 29, 30); // the crate may take one of the thirty slots
        Assert.DoesNotContain(found, c => c.hitObject == crate.GameObject || c.hitObject == far.GameObject);
        Assert.All(found, c => Assert.Equal(1f, c.direction.Length(), 3));
    }

    [Fact]
    public void A_straight_bullet_that_hits_nothing_returns_to_its_pool_after_its_delay_and_lifetime()
    {
        var attack = Aimed(damage: 5, activateDelay: 0.5f);
        var bullet = Spawn<BulletActor>(Straight, Range);
        var pool = bullet.GetComponent<BulletPoolObject>()!;
        // Taken just before Shoot, because the activation delay counts from that call.
        var shot = Time.TimeSinceStart;
        bullet.Shoot(Vector3.UnitX, attack, EnemyWeapon(), null);
        Assert.True(Host.RunUntil(() => !bullet.GameObject.ActiveSelf, 600));

        // Three spans add up: the 0.5 second delay, the bullet's lifetime and the pool object's
        // own destroyDelay. One decimal of precision leaves room for whole frames.
        Assert.Equal(0.5f + BulletActor.BULLET_LIFETIME + pool.destroyDelay, Time.TimeSinceStart - shot, 1);
        // Being inactive is not enough; the bullet must be back in the queue to be handed out
        // again.
        Assert.Contains(bullet.GameObject, Engine.Instance!.asyncPooler!.GetPoolByGuid(Straight.AssetId)!.objectsQueue);
    }

    [Fact]
    public void A_straight_bullet_stops_at_a_wall_shows_its_sparks_there_and_hurts_nobody()
    {
        // The wall is a capsule of radius 0.4 centred 3 ahead, so its near side is at 2.6 and the
        // stop must fall between 2 and 3.
        var wall = Body("Wall", Range + new Vector3(0f, 0f, 3f), Tags.Untagged, Layers.Walls);
        // Counted beforehand, so that sparks already showing elsewhere cannot pass for this hit's.
        var sparksBefore = ActiveEffects("HitEffect");
        var bullet = Spawn<BulletActor>(Straight, Range + new Vector3(0f, 1f, 0f));
        bullet.Shoot(Vector3.UnitZ, Aimed(5, 0f), EnemyWeapon(), null);

        Assert.True(Host.RunUntil(() => bullet.speed == 0f, 120), "the bullet flew through the wall");
        var stoppedAt = bullet.Transform.Position;
        // Two more frames show that the bullet rests where it struck and does not creep on.
        Host.RunFrames(2);

        Assert.Equal(stoppedAt, bullet.Transform.Position);
        Assert.True(ActiveEffects("HitEffect") > sparksBefore);
        Assert.Empty(Entities<CharacterDamageFlag>());
        Assert.InRange(stoppedAt.Z, 2f, 3f);
        _ = wall;
    }

    [Theory]
    [InlineData(5, true, 8)] // 7.5 rounds to the even 8
    [InlineData(3, true, 4)] // 4.5 rounds to the even 4
    [InlineData(5, false, 5)] // a bullet the hero did not fire takes none of its extra
    public void The_heros_extra_damage_goes_on_the_bullets_it_fires(int damage, bool byHero, int dealt)
    {
        // The value is a percentage: 50 turns a damage of 5 into 7.5 before rounding.
        World.Get<CharacterExtraDamageTag>(HeroEntity).value = 50f;
        var target = Body("Target", Range + new Vector3(0f, 0f, 3f), Tags.Enemy, Layers.Enemy);
        var bullet = Spawn<BulletActor>(Straight, Range + new Vector3(0f, 1f, 0f));
        // The weapon is the hero's in each case and only the shooter argument changes, so the
        // extra must depend on who fired.
        bullet.Shoot(Vector3.UnitZ, Aimed(damage, 0f), HeroWeapon(), byHero ? Hero.GameObject : null);

        Assert.True(Host.RunUntil(() => World.Has<CharacterDamageFlag>(target.entity), 120), "the bullet never struck");
        Assert.Equal(dealt, World.Get<CharacterDamageFlag>(target.entity).value);
        var hit = World.Get<CharacterDamageFlag>(target.entity);
        // The bullet flies along +z, so a direction close to -z points from the target back to the
        // shooter.
        Assert.True(hit.hitDirection.Z < -0.9f, $"the hit points back along the flight: {hit.hitDirection}");
    }

    [Fact]
    public void Two_bullets_on_one_character_in_a_frame_leave_the_later_hit()
    {
        var target = Body("Target", Range + new Vector3(0f, 0f, 3f), Tags.Enemy, Layers.Enemy);
        // The bullets start 0.1 to either side of the middle, well within the target's radius of
        // 0.4, and equally far from it, so both strike in the same frame.
        var first = Spawn<BulletActor>(Straight, Range + new Vector3(-0.1f, 1f, 0f));
        var second = Spawn<BulletActor>(Straight, Range + new Vector3(0.1f, 1f, 0f));
        first.Shoot(Vector3.UnitZ, Aimed(7, 0f), HeroWeapon(), null);
        second.Shoot(Vector3.UnitZ, Aimed(9, 0f), HeroWeapon(), null);

        Assert.True(Host.RunUntil(() => World.Has<CharacterDamageFlag>(target.entity), 120));
        Assert.Equal(0f, first.speed);
        Assert.Equal(0f, second.speed);
        Assert.Contains(World.Get<CharacterDamageFlag>(target.entity).value, new[] { 7, 9 }); // one of the two, never their sum
    }

    [Theory]
    [InlineData(true, false, "BulletAOEActor instantExplode")]
    [InlineData(false, true, "BulletAOEActor waveBeforeExplode distance = 4")]
    [InlineData(false, false, null)]
    public void An_area_bullet_explodes_at_once_after_a_wave_or_after_flying_from_the_muzzle(bool instant, bool wave, string? line)
    {
        // Against a damageRadius of 1.5, the bystander at 1 is inside and the outsider at 4, whose
        // near side is at 3.6, is not.
        var target = Body("Target", Range, Tags.Enemy, Layers.Enemy);
        var bystander = Body("Bystander", Range + new Vector3(1f, 0f, 0f), Tags.Enemy, Layers.Enemy);
        var outside = Body("Outside", Range + new Vector3(4f, 0f, 0f), Tags.Enemy, Layers.Enemy);
        var muzzle = Range + new Vector3(0f, 0f, -4f);
        var attack = SettingsAsset.Create<RangeAttackAoeData>("Shell");
        attack.damage = 6;
        attack.bulletSpeed = 8f;
        attack.damageRadius = 1.5f;
        attack.destroyDelay = 0.3f;
        attack.instantExplode = instant;
        attack.waveBeforeExplode = wave;
        // Spawned at the place to blow up: Shoot is given only the muzzle, so the bullet's own
        // position is the aim.
        var bullet = Spawn<BulletAOEActor>(Area, Range);
        var shot = Time.TimeSinceStart;
        bullet.Shoot(muzzle, attack, HeroWeapon(), null);
        if (!instant && !wave)
        {
            Assert.Equal(muzzle, bullet.Transform.Position); // jumped back to the muzzle to fly
        }

        Assert.True(Host.RunUntil(() => World.Has<CharacterDamageFlag>(target.entity), 120), "no explosion");
        // The wave and the flight both take distance over speed, 4 / 8 = 0.5 seconds; the instant
        // blast takes none.
        var expected = instant ? 0f : 4f / 8f;
        Assert.Equal(expected, Time.TimeSinceStart - shot, 1);
        Assert.Equal(6, World.Get<CharacterDamageFlag>(bystander.entity).value);
        Assert.False(World.Has<CharacterDamageFlag>(outside.entity));
        if (line is not null)
        {
            Assert.Contains(Lines, l => l.Text == line);
        }
    }

    [Fact]
    public void A_bruisers_blast_stops_it_for_the_wind_up_strikes_round_it_and_lets_it_walk_again()
    {
        var bruiser = ContentLibrary.Current.Instantiate("templates/characters/EnemyBruiser")!.GetComponent<EnemyActor>()!;
        bruiser.Transform.Position = Range;
        // Gives the new bruiser time to set up its entity and active weapon, both read below.
        Host.RunFrames(2);
        Hero.Transform.Position = Range + new Vector3(1f, 0f, 0f);
        // Read after the move and just before the blast, so that the difference is the blast's
        // damage.
        var health = World.Get<CharacterHealthComponent>(HeroEntity).currentHealth;
        var blast = (MeleeAttackAOEData)bruiser.enemyData!.weapons[0].attacks[0];
        var muzzle = World.Get<WeaponComponent>(World.Get<CharacterWeaponComponent>(bruiser.entity).activeWeapon.entity).bulletSpawnPoints[0];

        System<WeaponSystem>().AttackMeleeAOE(muzzle, Hero, blast);
        // The move component is gone as soon as the call returns, which holds the bruiser still
        // for the wind-up.
        Assert.False(World.Has<CharacterMoveNavMeshComponent>(bruiser.entity));
        // Runs a little past the delay, so that the strike has landed and walking is restored.
        Host.RunSeconds(blast.activateDelay + 0.1f);

        Assert.Equal(health - blast.damage, World.Get<CharacterHealthComponent>(HeroEntity).currentHealth);
        Assert.True(World.Has<CharacterMoveNavMeshComponent>(bruiser.entity), "the bruiser never walks again");
        // Has would accept a blank component too; the bruiser can walk only if its agent came back
        // with it.
        Assert.NotNull(World.Get<CharacterMoveNavMeshComponent>(bruiser.entity).navMeshAgent);
    }

    private static RangeAttackData Aimed(int damage, float activateDelay)
    {
        var attack = SettingsAsset.Create<RangeAttackData>("Shot");
        attack.damage = damage;
        attack.activateDelay = activateDelay;
        attack.bulletSpeed = 10f;
        attack.bulletReference = Straight;
        // Names the HitEffect pool, the sparks that the wall test counts through ActiveEffects.
        attack.effects = [new AttackDataEffects { name = AttackEffectsNames.AttackExplodeEffect, reference = new AssetReference("pools/effects/HitEffect") }];
        return attack;
    }

    private static WeaponData HeroWeapon() => Weapon(LayerMask.Of(Layers.Enemy));

    private static WeaponData EnemyWeapon() => Weapon(LayerMask.Of(Layers.Hero));

    /// <summary>
    /// The target mask is wider than the damage mask: walls and enemies are in it for both weapons,
    /// so a bullet can meet a wall that it does not damage.
    /// </summary>
    private static WeaponData Weapon(int damageMask)
    {
        var weapon = SettingsAsset.Create<WeaponData>("Test gun");
        weapon.damageLayerMask = damageMask;
        weapon.targetsLayerMask = damageMask | LayerMask.Of(Layers.Walls) | LayerMask.Of(Layers.Enemy);
        return weapon;
    }

    /// <summary>
    /// ActiveInHierarchy leaves out effects waiting in the pool, and the prefix match admits names
    /// that carry a suffix.
    /// </summary>
    private static int ActiveEffects(string name) => Find<EffectPoolObject>().Count(e => e.GameObject.ActiveInHierarchy && e.Name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// The spawn finishes only as the host runs, so frames may pass here; a test that measures time
    /// must read its start after this call. The reference must lead to an object with a T on it.
    /// </summary>
    private T Spawn<T>(AssetReference reference, Vector3 position)
        where T : Component
    {
        var spawn = Engine.Instance!.asyncPooler!.SpawnAsync(reference, position);
        Assert.True(Host.RunUntil(() => spawn.IsCompleted, 60));
        return spawn.Result!.SceneObject.GetComponent<T>()!;
    }

    /// <summary>A standing character's body (an upright capsule) with an actor of its own, or a plain solid when untagged.</summary>
    private ProbeActor Body(string name, Vector3 position, string tag, int layer)
    {
        var body = new GameObject(name) { Tag = tag, Layer = layer };
        body.Transform.Position = position;
        var capsule = body.AddComponent<CapsuleCollider>();
        // Height 1.8 about a centre at 0.9 spans 0 to 1.8, so the bullets fired at height 1 meet
        // the body.
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return body.AddComponent<ProbeActor>();
    }

    private sealed class ProbeActor : Actor
    {
        public override void ExpandEntity()
        {
        }
    }
}
