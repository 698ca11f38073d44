/*
 * Drives the spawned hero's parts on the live level and reads the results back from renderers, the
 * animator, rigid bodies and the ECS world. The base constructor has already brought the game to
 * stealth play, so Hero, HeroEntity and World are valid when a test begins. Some tests call one
 * method or run one system by hand with no frame in between, so that nothing else touches the
 * result; others let the host run time so that the systems act by themselves. The HeroData asset
 * is changed in place, so a test that writes to it sets the value back at its end.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Hero;

/// <summary>The hero's skin, guide arrow, animation requests, weapons and pushes, on the running level.</summary>
public sealed class HeroPartsTests : HeroTest
{
    /// <summary>
    /// Skips the # at index 0 and parses three pairs of hex digits, so "#2B3A67" gives the bytes
    /// 43, 58 and 103.
    /// </summary>
    private static Color Hex(string hex) =>
        Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16));

    /// <summary>
    /// Looks through inactive children too. Single throws when the name is missing or doubled, so a
    /// renamed part fails here instead of letting a wrong renderer be compared.
    /// </summary>
    private static Renderer FindPart(string part)
    {
        var renderers = new List<Renderer>();
        Hero.model!.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Single(r => r.GameObject.Name == part);
    }

    private static HeroData Ninja => ContentLibrary.Current.Settings.Find<HeroData>("Ninja")!;

    /// <summary>
    /// The rows tell the two ids apart: skin 0 takes the hero's activeSkinId, while a nonzero id
    /// wins over it. So (2, 1) and (0, 2) both end in the colours of skin 2, and (0, 1) in those of
    /// skin 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "#2B3A67", "#3FE0FF")]
    [InlineData(2, 1, "#8E1F2F", "#FFC83D")]
    [InlineData(0, 2, "#8E1F2F", "#FFC83D")]
    public void A_skin_dresses_parts_by_name_and_the_rest_by_its_default_entry(int skinId, int activeSkin, string body, string visor)
    {
        var hero = Ninja;
        hero.activeSkinId = activeSkin;
        Hero.model!.GameObject.GetComponent<PlayerUpdateSkin>()!.ApplySkin(hero, skinId);
        Assert.Equal(Hex(body), FindPart("Body").SharedMaterial!.Color);
        Assert.Equal(Hex(body), FindPart("Head").SharedMaterial!.Color);
        Assert.Equal(Hex(visor), FindPart("Visor").SharedMaterial!.Color);
        // Undoes the write to the asset, because a later ApplySkin with id 0 would follow whatever
        // is left here.
        hero.activeSkinId = 1;
    }

    /// <summary>
    /// The two rows miss by different ways: 99 is asked for outright, while 0 falls back to an
    /// active id of 7. Neither finds a skin.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(0, 7)]
    public void An_unknown_skin_or_no_active_skin_leaves_the_materials(int skinId, int activeSkin)
    {
        var hero = Ninja;
        var before = FindPart("Body").SharedMaterial;
        hero.activeSkinId = activeSkin;
        Hero.model!.GameObject.GetComponent<PlayerUpdateSkin>()!.ApplySkin(hero, skinId);
        // Compares the reference, so even a swap to another material of the same colour would
        // fail.
        Assert.Same(before, FindPart("Body").SharedMaterial);
        hero.activeSkinId = 1;
    }

    /// <summary>
    /// There is no ApplySkin call here. The colours match the (0, 1) row above, so the spawn itself
    /// must have dressed the model.
    /// </summary>
    [Fact]
    public void The_spawned_hero_wears_its_active_skin()
    {
        Assert.Equal(Hex("#2B3A67"), FindPart("Body").SharedMaterial!.Color);
        Assert.Equal(Hex("#3FE0FF"), FindPart("Visor").SharedMaterial!.Color);
    }

    /// <summary>
    /// Builds a point from bare components, without a NavigationPointActor. Get adds a component
    /// that the entity lacks and returns a ref, so the writes land in the world's own storage. By
    /// default the point is active and in room 1, where it competes with the level's doorway.
    /// </summary>
    private EcsEntity AddPoint(Vector3 at, int priority, int room = 1, bool active = true)
    {
        var go = new GameObject("Point");
        go.Transform.Position = at;
        var entity = World.NewEntity();
        ref var b = ref World.Get<BaseComponent>(entity);
        b.gameObject = go;
        b.transform = go.Transform;
        ref var point = ref World.Get<NavigationPointComponent>(entity);
        point.priority = priority;
        point.roomIndex = room;
        point.active = active;
        return entity;
    }

    [Fact]
    public void The_arrow_picks_the_highest_priority_then_the_nearest_and_hides_without_a_point()
    {
        var navigation = System<CharacterNavigationSystem>();
        var doorway = navigation.GetNextNavigationPoint()!;
        Assert.Equal("Navigation Point", doorway.GameObject.Name);
        Assert.Equal(1, Room.FindRoomIndex(doorway));

        var hero = Hero.Transform.Position;
        // Has the same priority as the doorway, 1, so only its distance of one unit can decide for
        // it.
        var near = AddPoint(hero + new Vector3(1f, 0f, 0f), 1);
        Assert.Same(World.Get<BaseComponent>(near).transform, navigation.GetNextNavigationPoint());
        // Lies 30 units off but has priority 2 against 1, so it must beat the near point. The two
        // points added next are closer and rank higher, with 5 and 9; they would win if the room
        // or the active flag were ignored.
        var far = AddPoint(hero + new Vector3(0f, 0f, 30f), 2);
        AddPoint(hero + new Vector3(0.5f, 0f, 0f), 5, room: 2);
        AddPoint(hero + new Vector3(0.5f, 0f, 0f), 9, active: false);
        Assert.Same(World.Get<BaseComponent>(far).transform, navigation.GetNextNavigationPoint());

        // The arrow follows its choice; with no point in the room it hides.
        Host.RunSeconds(1.1f);
        var arrow = Hero.navigationArrow!;
        Assert.True(arrow.GameObject.ActiveSelf);
        // Turning UnitZ by the rotation gives the arrow's forward direction. The chosen point lies
        // straight along +Z, and a Z above 0.99 allows an error of about 8 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitZ, arrow.Rotation).Z > 0.99f);
        // Switches off the doorway's component along with the added ones, since a single active
        // point in room 1 would keep the arrow visible.
        foreach (var entity in Entities<NavigationPointComponent>())
        {
            World.Get<NavigationPointComponent>(entity).active = false;
        }

        Host.RunSeconds(1.1f);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void Shadows_switch_on_the_renderers_gathered_at_the_first_frame()
    {
        Hero.ToggleShadows(false);
        Assert.Equal(ShadowCastingMode.Off, FindPart("Body").ShadowCastingMode);
        // Shows that the hero's own list holds a part found by name, so the check over
        // meshRenderers below does not pass on an empty list.
        Assert.Contains(FindPart("Visor"), Hero.meshRenderers);
        Hero.ToggleShadows(true);
        Assert.All(Hero.meshRenderers, r => Assert.Equal(ShadowCastingMode.On, r.ShadowCastingMode));
    }

    [Fact]
    public void A_navigation_point_is_active_while_its_object_is()
    {
        var doorway = Find<NavigationPointActor>().First(p => Room.FindRoomIndex(p.Transform) == 1);
        Assert.Equal((true, 1, 1), Point(doorway));
        // No frame runs between the switch and the read, so the component must follow the object
        // at once and not wait for a system.
        doorway.GameObject.SetActive(false);
        Assert.False(Point(doorway).Active);
        // The doorway is the only active point in the hero's room, so nothing is left to choose.
        Assert.Null(System<CharacterNavigationSystem>().GetNextNavigationPoint());
        doorway.GameObject.SetActive(true);
        Assert.True(Point(doorway).Active);

        // Fetches the component anew on each call, so every tuple shows the state at that moment.
        static (bool Active, int Room, int Priority) Point(NavigationPointActor actor)
        {
            var point = World.Get<NavigationPointComponent>(actor.entity);
            return (point.active, point.roomIndex, point.priority);
        }
    }

    [Fact]
    public void Animation_requests_of_a_frame_merge_and_a_repeated_state_is_not_sent()
    {
        var animator = World.Get<CharacterAnimationComponent>(HeroEntity).animator!;
        ref var request = ref World.Get<CharacterAnimationParamsFlag>(HeroEntity);
        // Two names are added in three calls, and the last value for a name wins: Speed goes from
        // 2 to 0.5, AttackSpeed stays 1.5, and the map counts 2 entries.
        request.Add("Speed", 2f);
        var map = request.value;
        request.Add("AttackSpeed", 1.5f);
        request.Add("Speed", 0.5f);
        Assert.Same(map, request.value);
        Assert.Equal(2, map!.Count);
        // Plants a value behind the system's back. Idle is the state already sent, so the request
        // below is a repeat, and the 3 must survive the run.
        animator.SetInteger("State", 3);
        World.Get<CharacterAnimationStateFlag>(HeroEntity).value = CharacterAnimationState.Idle;

        System<CharacterAnimationSystem>().Run();

        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        Assert.Equal(1.5f, animator.GetFloat("AttackSpeed"));
        Assert.Equal(3, animator.GetInteger("State"));
        // The run removes both flags, so the request ref taken above must not be used any more;
        // the code below fetches the component again.
        Assert.False(World.Has<CharacterAnimationParamsFlag>(HeroEntity));
        Assert.False(World.Has<CharacterAnimationStateFlag>(HeroEntity));

        // The emptied map is the next request's.
        World.Get<CharacterAnimationParamsFlag>(HeroEntity).Add("Speed", 1f);
        Assert.Same(map, World.Get<CharacterAnimationParamsFlag>(HeroEntity).value);
    }

    [Fact]
    public void The_hero_attack_clears_a_pending_stop_and_attack_events_become_flags()
    {
        var animator = World.Get<CharacterAnimationComponent>(HeroEntity).animator!;
        // A bare Get is enough to raise a flag. With stop and attack both pending in one run, the
        // attack must win.
        World.Get<CharacterAnimationStopAttackFlag>(HeroEntity);
        World.Get<CharacterAnimationAttackFlag>(HeroEntity);
        System<CharacterAnimationSystem>().Run();
        Assert.True(animator.GetBool("Attack"));
        Assert.False(animator.GetBool("StopAttack"));

        var events = Hero.model!.GameObject.GetComponent<CharacterAnimationEvents>()!;
        events.AttackStart(2);
        // An entity holds one start flag, so this second event overwrites index 2 with 0 instead
        // of queuing behind it.
        events.AttackStart(0);
        events.AttackEnd();
        Assert.Equal(0, World.Get<CharacterAttackStartFlag>(HeroEntity).spawnPointIndex);
        Assert.True(World.Has<CharacterAttackEndFlag>(HeroEntity));

        // The attack clip fires them itself.
        World.Del<CharacterAttackStartFlag>(HeroEntity);
        // The flag raised by hand was deleted first; otherwise the wait would end at once without
        // the clip having played.
        Assert.True(Host.RunUntil(() => World.Has<CharacterAttackStartFlag>(HeroEntity), 60));
    }

    [Fact]
    public void Too_few_muzzles_log_the_fault_and_the_character_keeps_the_weapons_made()
    {
        var hero = Ninja;
        var weapons = hero.weapons;
        // One weapon more than the model has muzzles: Blade and Gun are made, Bomb is left out,
        // and the error names the character.
        hero.weapons = [SettingsAsset.Create<WeaponData>("Blade"), SettingsAsset.Create<WeaponData>("Gun"), SettingsAsset.Create<WeaponData>("Bomb")];
        // The array belongs to the asset and not to this hero, so it is put back even when an
        // assertion throws.
        try
        {
            Hero.PrepareWeapons(hero);
            Assert.Contains("weaponsSpawnPoints not set for character = Ninja", Errors);
            var made = World.Get<CharacterWeaponComponent>(HeroEntity).weapons!;
            Assert.Equal(["Blade", "Gun"], made.Select(w => w.weaponData.Name));
            Assert.All(made, w => Assert.Same(Hero.GameObject, World.Get<BaseComponent>(w.entity).gameObject));
        }
        finally
        {
            hero.weapons = weapons;
        }
    }

    /// <summary>
    /// The speed runs along the diagonal (0.707, 0, 0.707), so 8 gives about 5.657 on X and on Z,
    /// and a hostage's third about 1.886. A kinematic body must stay at rest.
    /// </summary>
    [Theory]
    [InlineData("Untagged", false, 8f)]
    [InlineData("Hostage", false, 8f / 3f)]
    [InlineData("Untagged", true, 0f)]
    public void A_loose_body_is_pushed_along_the_walk_a_hostage_at_a_third(string tag, bool kinematic, float speed)
    {
        var crate = new GameObject("Crate") { Tag = tag };
        var body = crate.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        var box = crate.AddComponent<BoxCollider>();
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // The hit is made by hand and no physics step follows, so the velocity read below is just
        // what the handler set, without gravity or friction.
        Hero.OnControllerColliderHit(new ControllerColliderHit(Hero._characterController!, box, Vector3.Zero, -direction, direction, 0.1f));
        Assert.Equal(direction.X * speed, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.Equal(direction.Z * speed, body.Velocity.Z, 3);
    }
}
