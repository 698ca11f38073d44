/*
 * Runs the weapon change, attack, attack bar and weapon systems over fighters made by hand, and
 * checks when an attack starts, which blow it deals and when it ends. Fighter builds an entity
 * with weapons and muzzles, Aim gives it a target, and Step advances the host one frame and then
 * runs the systems once. The tests stand in for the animation clip: CharacterAttackStartFlag is
 * its shot and CharacterAttackEndFlag its end. Blows are read from CharacterDamageFlag on the
 * target, which stays there until a test deletes it or another blow replaces it.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Combat;

/// <summary>The weapon switch, the attack loop and the blow executor, on a bare world with melee weapons.</summary>
public sealed class AttackCycleTests : EnemyWorldTest
{
    /// <summary>
    /// The two damages differ so that the value found on a target tells which attack struck it.
    /// </summary>
    private const int Normal = 5;
    private const int Power = 50;

    public AttackCycleTests()
        : base(new CharacterWeaponSystem(), new CharacterAttackSystem(), new CharacterAttackBarSystem(), new WeaponSystem())
    {
    }

    /// <summary>Each attack: the damage it dealt (normal or power) and the shots counted afterwards (what the bar shows).</summary>
    [Theory]
    [InlineData(3, new[] { Normal, Normal, Power, Normal, Normal, Power }, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(2, new[] { Normal, Power, Normal, Power }, new[] { 1, 0, 1, 0 })]
    [InlineData(1, new[] { Power, Power }, new[] { 0, 0 })]
    public void The_power_attack_comes_after_interval_less_one_normal_shots(int interval, int[] damages, int[] shotsAfter)
    {
        // Cut is the normal attack and Smash, second in the list, the power one. With interval 3
        // the count goes 1, 2 and then back to 0 as Smash lands; with interval 1 each shot is
        // Smash and the count stays 0.
        var weapon = Weapon("Blade", interval, Melee("Cut", Normal), Melee("Smash", Power));
        var (attacker, _) = Fighter(Vector3.Zero, weapon);
        var (_, target) = Fighter(new Vector3(0f, 0f, 2f));
        Aim(attacker, target);

        for (var i = 0; i < damages.Length; i++)
        {
            Assert.True(StepUntil(() => Attack(attacker).attackStarted), $"attack {i} never started");
            // Plays the clip's shot event by hand; the blow is on the target after the one Step
            // that follows.
            World.Get<CharacterAttackStartFlag>(attacker).spawnPointIndex = 0;
            Step();
            Assert.Equal(damages[i], World.Get<CharacterDamageFlag>(target.entity).value);
            Assert.Equal(shotsAfter[i], Attack(attacker).shootIndex);
            // Removed so that the next pass can only read a blow of its own.
            World.Del<CharacterDamageFlag>(target.entity);

            // The last normal shot ends its attack itself; any other waits for the clip's end.
            if (Attack(attacker).attackStarted)
            {
                // Called for its side effect: Get adds the flag when the entity lacks it.
                World.Get<CharacterAttackEndFlag>(attacker);
                Step();
            }

            Assert.False(Attack(attacker).attackStarted);
        }
    }

    [Fact]
    public void A_weapon_cools_down_strictly_from_the_end_of_its_attack_and_an_instant_attack_ends_itself()
    {
        // InstantAttackId marks an attack that needs no clip: this test adds neither the start nor
        // the end flag, and the blow still lands.
        var weapon = Weapon("Dart", 3, Melee("Jab", Normal, animationId: CharacterAttackSystem.InstantAttackId));
        weapon.cooldown = 0.5f;
        var (attacker, _) = Fighter(Vector3.Zero, weapon);
        var (_, target) = Fighter(new Vector3(0f, 0f, 2f));
        Aim(attacker, target);

        // One attack without a clip: shot at once, and over after it, though it is not the last normal shot.
        Assert.True(StepUntil(() => World.Has<CharacterDamageFlag>(target.entity)));
        Assert.False(Attack(attacker).attackStarted);
        // Read once the attack is over, as the moment from which the cooldown of 0.5 seconds is
        // measured.
        var ended = World.Get<WeaponComponent>(ActiveWeapon(attacker).entity).lastShootTime;
        World.Del<CharacterDamageFlag>(target.entity);

        Assert.True(StepUntil(() => World.Has<CharacterDamageFlag>(target.entity)));
        // Strictly more: a second blow exactly 0.5 seconds after the end would come too early.
        Assert.True(Platform.Kernel.Time.TimeSinceStart - ended > 0.5f);
        Assert.Equal(0, Attack(attacker).shootIndex); // a weapon with one attack counts no shots
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 0)] // both in one frame: the clear wins
    public void The_hero_takes_its_gun_on_an_alarm_and_its_blade_when_the_room_is_clear(bool alarm, bool cleared, int expected)
    {
        var blade = Weapon("Blade", 3, Melee("Cut", Normal));
        var gun = Weapon("Gun", 3, Melee("Shot", Normal));
        var (hero, _) = Fighter(Vector3.Zero, blade, gun);
        World.Get<CharacterPlayerTag>(hero);
        // Starts on the weapon that is not expected, so the result can only come from a switch:
        // expected 1 starts on entry 0, the blade.
        World.Get<CharacterWeaponComponent>(hero).activeWeapon = World.Get<CharacterWeaponComponent>(hero).weapons![1 - expected];
        // Fighter leaves a request for weapon 0. Left in place, it could bring out the blade
        // without any room event.
        World.Del<CharacterWeaponChangeFlag>(hero);
        if (alarm)
        {
            World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 1;
        }

        if (cleared)
        {
            World.Get<LevelRoomCompletedFlag>(World.NewEntity()).roomIndex = 1;
        }

        Step();

        Assert.Same(expected == 0 ? blade : gun, ActiveWeapon(hero).weaponData);
        // One Step both settles the weapon change and asks the eye detector to update its range.
        Assert.False(World.Has<CharacterWeaponChangeFlag>(hero));
        Assert.True(World.Has<CharacterEyeDetectorUpdateRangeFlag>(hero));
    }

    [Fact]
    public void An_alarm_during_a_blade_attack_ends_it_and_its_clips_shot_never_fires_the_gun()
    {
        // Cut deals 5 and Shot deals 50, so the damage tells which weapon fired.
        var blade = Weapon("Blade", 3, Melee("Cut", Normal));
        var gun = Weapon("Gun", 3, Melee("Shot", Power));
        var (hero, _) = Fighter(Vector3.Zero, blade, gun);
        World.Get<CharacterPlayerTag>(hero);
        var (_, target) = Fighter(new Vector3(0f, 0f, 2f));
        Aim(hero, target);
        Assert.True(StepUntil(() => Attack(hero).attackStarted));
        Assert.Same(blade, ActiveWeapon(hero).weaponData);

        var warnings = new List<string>();
        // Attached only now, so that warnings from the set-up do not count.
        using var sink = Platform.Logging.EngineLog.AddSink(line =>
        {
            if (line.Kind == Platform.Logging.LogKind.Warning)
            {
                warnings.Add(line.Text);
            }
        });

        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 1;
        Step();
        Assert.Same(gun, ActiveWeapon(hero).weaponData);

        // The blade's clip still reaches its shot: it fires no blade blow and warns of nothing; a shot then is the gun's own.
        World.Get<CharacterAttackStartFlag>(hero).spawnPointIndex = 0;
        Step();
        Assert.Empty(warnings);
        // Two outcomes are right: 50 if the gun's own attack has begun, or no damage flag, taken
        // as 0, if it has not. A 5 would be the blade's blow getting through. Has is asked first
        // because Get would add a missing flag.
        Assert.Equal(Attack(hero).attackStarted ? Power : 0, World.Has<CharacterDamageFlag>(target.entity) ? World.Get<CharacterDamageFlag>(target.entity).value : 0);
    }

    [Fact]
    public void A_request_for_the_weapon_in_use_waits_and_a_later_request_replaces_it()
    {
        var blade = Weapon("Blade", 3, Melee("Cut", Normal));
        var gun = Weapon("Gun", 3, Melee("Shot", Normal));
        var (fighter, _) = Fighter(Vector3.Zero, blade, gun);
        // Overwrites the request for weapon 0 left by Fighter, as an entity holds one flag of a
        // type; the gun is therefore the first weapon taken.
        World.Get<CharacterWeaponChangeFlag>(fighter).weaponIndex = 1;
        Step();
        Assert.Same(gun, ActiveWeapon(fighter).weaponData);

        // Asks for the gun while it is in hand. The request must outlive two steps with its index
        // unchanged, neither used up nor dropped.
        World.Get<CharacterWeaponChangeFlag>(fighter).weaponIndex = 1;
        Step();
        Step();
        Assert.Equal(1, World.Get<CharacterWeaponChangeFlag>(fighter).weaponIndex);

        World.Get<CharacterWeaponChangeFlag>(fighter).weaponIndex = 0;
        Step();
        Assert.Same(blade, ActiveWeapon(fighter).weaponData);
        Assert.False(World.Has<CharacterWeaponChangeFlag>(fighter));

        // An entry the character lacks stays pending too.
        World.Get<CharacterWeaponChangeFlag>(fighter).weaponIndex = 5;
        // With two weapons the valid entries are 0 and 1, so 5 must be passed over without an
        // exception and kept.
        Step();
        Assert.Equal(5, World.Get<CharacterWeaponChangeFlag>(fighter).weaponIndex);
    }

    [Fact]
    public void Two_shot_events_in_one_frame_give_one_shot_from_the_muzzle_of_the_last()
    {
        var weapon = Weapon("Blade", 3, Melee("Cut", Normal));
        var (attacker, actor) = Fighter(Vector3.Zero, weapon);
        var (_, target) = Fighter(new Vector3(0f, 0f, 2f));
        Aim(attacker, target);
        Assert.True(StepUntil(() => Attack(attacker).attackStarted));

        // The event handlers are called directly, as a clip would call them. Both write to the
        // attacker's single start flag, so the second call's muzzle index, 1, replaces the 0.
        var events = actor.GameObject.AddComponent<CharacterAnimationEvents>();
        events.actor = actor;
        events.AttackStart(0);
        events.AttackStart(1);
        Assert.Equal(1, World.Get<CharacterAttackStartFlag>(attacker).spawnPointIndex);
        // Runs the systems without a host frame, so that both events and the shot share one frame.
        Systems.Run();

        Assert.Equal(Normal, World.Get<CharacterDamageFlag>(target.entity).value);
        Assert.Equal(1, World.Filter<CharacterDamageFlag>().End().Count);
    }

    [Fact]
    public void Two_characters_sharing_one_weapon_asset_each_fire_their_own_choice()
    {
        var shared = Weapon("Blade", 3, Melee("Cut", Normal), Melee("Smash", Power));
        var (first, _) = Fighter(Vector3.Zero, shared);
        var (second, _) = Fighter(new Vector3(4f, 0f, 0f), shared);
        var (_, target1) = Fighter(new Vector3(0f, 0f, 2f));
        var (_, target2) = Fighter(new Vector3(4f, 0f, 2f));
        // Lets both weapon requests be handled before shootIndex is set by hand.
        Step();
        Attack(first).shootIndex = 2; // the first is due its power attack, the second is not
        Aim(first, target1);
        Aim(second, target2);

        // An attack with a clip stays started until its flags come, so the two need not begin in
        // the same step.
        Assert.True(StepUntil(() => Attack(first).attackStarted && Attack(second).attackStarted));
        World.Get<CharacterAttackStartFlag>(first);
        World.Get<CharacterAttackStartFlag>(second);
        Step();

        // With interval 3, two counted shots make the next one the power attack. The first fighter
        // deals 50 and the second 5 from the same WeaponData, so the choice cannot be kept on the
        // shared asset.
        Assert.Equal(Power, World.Get<CharacterDamageFlag>(target1.entity).value);
        Assert.Equal(Normal, World.Get<CharacterDamageFlag>(target2.entity).value);
    }

    [Fact]
    public void The_hero_faces_its_target_every_frame_even_while_its_weapon_cools_down()
    {
        var weapon = Weapon("Blade", 3, Melee("Cut", Normal));
        // Holds the attack off, so the turn seen after one Step cannot be the work of an attack.
        weapon.cooldown = 100f;
        var (hero, actor) = Fighter(Vector3.Zero, weapon);
        // The target stands 3 along +x and 5 up. Flattened, its direction is (1, 0, 0); aiming
        // straight at it would give a Y of about 0.86.
        var (_, target) = Fighter(new Vector3(3f, 5f, 0f));
        Aim(hero, target);
        Step();

        Assert.False(Attack(hero).attackStarted);
        var facing = Vector3.Transform(Vector3.UnitZ, actor.Transform.Rotation);
        Assert.Equal(1f, facing.X, 3);
        Assert.Equal(0f, facing.Y, 3); // upright whatever height the target stands at
    }

    [Fact]
    public void A_blow_replaces_a_pending_hit_and_spares_a_dead_target()
    {
        // The odd damage of -1 shows a replacement: added to the pending 30 it would give 29, and
        // keeping the larger would leave 30.
        var weapon = Weapon("Blade", 3, Melee("Cut", -1));
        var (attacker, _) = Fighter(Vector3.Zero, weapon);
        var (_, target) = Fighter(new Vector3(0f, 0f, 2f));
        Aim(attacker, target);
        World.Get<CharacterDamageFlag>(target.entity).value = 30;
        Assert.True(StepUntil(() => Attack(attacker).attackStarted));
        World.Get<CharacterAttackStartFlag>(attacker);
        Step();
        Assert.Equal(-1, World.Get<CharacterDamageFlag>(target.entity).value);

        // Ends the first attack; without it the next wait would be met at once by the attack still
        // running.
        World.Get<CharacterAttackEndFlag>(attacker);
        // Only the entity goes. The attacker still holds the target's GameObject, so a new attack
        // starts and its blow meets a target with no living entity, which must log no error.
        World.DestroyEntity(target.entity);
        Assert.True(StepUntil(() => Attack(attacker).attackStarted));
        World.Get<CharacterAttackStartFlag>(attacker);
        Step();
        Assert.Empty(Errors);
    }

    /// <summary>
    /// With the default animationId an attack waits for the start and end flags; InstantAttackId
    /// makes it strike and end on its own.
    /// </summary>
    private static MeleeAttackData Melee(string name, int damage, int animationId = 0)
    {
        var attack = SettingsAsset.Create<MeleeAttackData>(name);
        attack.damage = damage;
        attack.attackAnimationId = animationId;
        return attack;
    }

    /// <summary>
    /// The order of the attacks counts: given two, the first is the normal one and the second the
    /// power one.
    /// </summary>
    private static WeaponData Weapon(string name, int interval, params BaseAttackData[] attacks)
    {
        var weapon = SettingsAsset.Create<WeaponData>(name);
        weapon.powerAttackInterval = interval;
        weapon.attacks = attacks;
        return weapon;
    }

    /// <summary>
    /// Returned by reference, so that a test can write through it, as one does with shootIndex.
    /// </summary>
    private ref CharacterAttackComponent Attack(EcsEntity entity) => ref World.Get<CharacterAttackComponent>(entity);

    private WeaponEntity ActiveWeapon(EcsEntity entity) => World.Get<CharacterWeaponComponent>(entity).activeWeapon;

    private void Aim(EcsEntity attacker, ProbeActor target) => World.Get<CharacterTargetsComponent>(attacker).target = target.GameObject;

    /// <summary>A fighter facing +z with one muzzle per weapon, as an actor would build it; it may attack and asks for weapon 0.</summary>
    private (EcsEntity Entity, ProbeActor Actor) Fighter(Vector3 position, params WeaponData[] weapons)
    {
        var body = new GameObject("Fighter");
        body.Transform.Position = position;
        var actor = body.AddComponent<ProbeActor>();
        actor.Init(World);
        var entity = actor.entity;
        ref var attack = ref World.Get<CharacterAttackComponent>(entity);
        attack.lookAtTarget = true;
        attack.canAttack = true;
        attack.model = body.Transform;
        // Adds the component with no target yet; Aim fills it in later.
        World.Get<CharacterTargetsComponent>(entity);
        World.Get<CharacterAttackTargetPointComponent>(entity).targetTransform = body.Transform;
        var muzzles = new WeaponAttackSettings[weapons.Length];
        for (var i = 0; i < weapons.Length; i++)
        {
            // Two muzzles for each weapon make spawnPointIndex 0 and 1 both valid. Entry i of the
            // muzzles belongs to entry i of the weapons.
            var near = GameObject.Create("Muzzle 0", body.Transform, new Vector3(0f, 1f, 0.5f)).Transform;
            var far = GameObject.Create("Muzzle 1", body.Transform, new Vector3(0f, 1f, 0.8f)).Transform;
            muzzles[i] = new WeaponAttackSettings { attackSpawnPoints = [near, far] };
        }

        CharacterWeapons.PrepareWeapons(World, entity, body, weapons, muzzles, "Fighter");
        // The weapon is only asked for here and is taken in a later Step. A fighter made without
        // weapons, as the targets are, has no entry 0 to take.
        World.Get<CharacterWeaponChangeFlag>(entity).weaponIndex = 0;
        return (entity, actor);
    }

    /// <summary>
    /// The host goes first, so that the frame's time has moved on before the systems judge a
    /// cooldown.
    /// </summary>
    private void Step()
    {
        Host.RunFrame();
        Systems.Run();
    }

    /// <summary>
    /// Steps at least once before it looks, so a condition that already holds still costs a frame.
    /// After the given number of steps it returns false and leaves the failure to the caller.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int frames = 200)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds nothing in ExpandEntity, so the attack set-up comes from Fighter alone.
    /// </summary>
    private sealed class ProbeActor : Actor
    {
        public override void ExpandEntity()
        {
        }
    }
}
