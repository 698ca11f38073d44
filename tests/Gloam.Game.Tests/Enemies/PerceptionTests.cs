/*
 * Checks enemy and hero perception by writing components and flags into a bare entity world,
 * running the three systems once and reading back targets, alarm requests, cones and marks. Most
 * tests skip the scan: Sees plants the flag that carries a list of seen objects, and Systems.Run
 * consumes it. Cone tests hang a real EyeDetector on an entity and let the systems reshape it. Two
 * clocks matter: Systems.Run advances the rules by one pass, while Host.RunSeconds and
 * Host.RunFrame advance the scene and the mark's animation without running those systems again.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Enemies;

/// <summary>Cone shapes, targets, the alarm a sighting raises and the mark over the hero's target.</summary>
public sealed class PerceptionTests : EnemyWorldTest
{
    /// <summary>
    /// The order is part of what is tested: the base class adds the systems as listed, so a target
    /// picked by the second is there for the third to mark within the same Run.
    /// </summary>
    public PerceptionTests()
        : base(new CharacterEyeDetectorSystem(), new CharacterTargetDetectSystem(), new CharacterTargetMarkSystem())
    {
    }

    /// <summary>
    /// Alarm and target are decided apart, which is why each row has both. An enemy in stealth that
    /// sees a body gives one request and a null target; one that sees another enemy gives no
    /// request but does take a target.
    /// </summary>
    [Theory]
    [InlineData(GameState.StealthMode, DetectableObjectType.MainHero, true, 1, true)]
    [InlineData(GameState.StealthMode, DetectableObjectType.DeadEnemyBody, true, 1, false)] // alarmed, but a body is no target
    [InlineData(GameState.AlarmMode, DetectableObjectType.MainHero, true, 0, true)] // no second request
    [InlineData(GameState.RoomCleared, DetectableObjectType.MainHero, true, 0, true)]
    [InlineData(GameState.StealthMode, DetectableObjectType.Enemy, true, 0, true)]
    [InlineData(GameState.StealthMode, DetectableObjectType.DeadEnemyBody, false, 0, false)] // the hero sees a body: nothing
    [InlineData(GameState.StealthMode, DetectableObjectType.None, true, 0, false)]
    public void An_enemy_in_stealth_that_sees_the_hero_or_a_body_raises_the_alarm(GameState state, DetectableObjectType kind, bool byEnemy, int requests, bool targeted)
    {
        // Round returns a ref into Shared, so this assignment changes the data the systems were
        // injected with and not a copy.
        Round.gameState = state;
        var observer = byEnemy ? Enemy(1, Vector3.Zero) : Hero();
        var seen = Detectable(kind, new Vector3(0f, 0f, 3f));
        Sees(observer, seen);

        Systems.Run();

        // Each request is an entity of its own carrying the flag, so counting the entities also
        // catches an alarm raised twice.
        var alarms = 0;
        foreach (var entity in World.Filter<GameCycleSetStateFlag>().End())
        {
            Assert.Equal(GameState.AlarmMode, World.Get<GameCycleSetStateFlag>(entity).gameState);
            alarms++;
        }

        Assert.Equal(requests, alarms);
        Assert.Equal(targeted ? seen.GameObject : null, World.Get<CharacterTargetsComponent>(observer).target);
        // The flag lives for one run, whether or not it led to a target; left behind, it would be
        // handled again on the next pass.
        Assert.False(World.Has<CharacterTargetChangeFlag>(observer));
    }

    [Fact]
    public void The_hero_targets_the_nearest_enemy_and_the_mark_moves_when_it_leaves()
    {
        var hero = Hero();
        var near = MarkedEnemy(new Vector3(0f, 0f, 3f));
        var far = MarkedEnemy(new Vector3(0f, 0f, 5f));
        // Read before any animation starts, this is the full scale (0.6, 1, 0.6) that a shown mark
        // must come back to.
        var mark = far.Mark.LocalScale;

        // Listed far first: the nearest wins, not the first seen.
        Sees(hero, far.Detectable, near.Detectable);
        Systems.Run();
        Assert.Same(near.GameObject, World.Get<CharacterTargetsComponent>(hero).target);
        Assert.True(near.Mark.GameObject.ActiveSelf);
        Assert.False(far.Mark.GameObject.ActiveSelf);
        // Only the host's time moves here. By 0.3 seconds the mark has grown to its full scale.
        Host.RunSeconds(0.3f);
        Assert.Equal(mark, near.Mark.LocalScale);

        Sees(hero, far.Detectable);
        Systems.Run();
        Assert.Same(far.GameObject, World.Get<CharacterTargetsComponent>(hero).target);
        // A tenth of a second in, both marks are still on screen: the old one shrinks while the
        // new one grows. The old one is switched off only once that has ended, as the checks at
        // 0.3 seconds in total show.
        Host.RunSeconds(0.1f);
        Assert.InRange(far.Mark.LocalScale.X, 0.01f, mark.X);
        Assert.InRange(near.Mark.LocalScale.X, 0.01f, mark.X);
        Host.RunSeconds(0.2f);
        Assert.False(near.Mark.GameObject.ActiveSelf);
        Assert.Equal(mark, far.Mark.LocalScale);

        // Losing every target keeps the last mark shown.
        Sees(hero);
        // Sees without objects passes an empty array, so the flag is present with nothing in it:
        // the target becomes null, yet the mark is left alone.
        Systems.Run();
        Host.RunSeconds(0.3f);
        Assert.Null(World.Get<CharacterTargetsComponent>(hero).target);
        Assert.True(far.Mark.GameObject.ActiveSelf);
    }

    [Fact]
    public void Enemies_take_the_patrol_shape_at_the_init_frame_and_a_hidden_shape_still_sees()
    {
        var enemy = Enemy(2, Vector3.Zero);
        var cone = Cone(enemy);
        // Taken by ref so that the two assignments below land in the stored component.
        ref var shapes = ref World.Get<CharacterEyeDetectorSettingsComponent>(enemy);
        shapes.patrolEyeDetectorSettings = new EyeDetectorSettings { isVisible = false, viewRadius = 3f, viewAngle = 40f };
        shapes.attackEyeDetectorSettings = new EyeDetectorSettings { isVisible = true, viewRadius = 6f, viewAngle = 100f };
        Host.RunFrame();

        // The init flag sits on an entity of its own, not on the enemy; seeing it is what makes
        // the system choose the patrol shape, 3 m and 40 degrees, over the attack shape.
        World.Get<GameInitFlag>(World.NewEntity());
        Systems.Run();
        Assert.Equal((3f, 40f, true), (cone.viewRadius, cone.viewAngle, cone.NoMesh));
        Assert.Null(cone.GetComponent<MeshRenderer>()!.Mesh);
        Assert.False(World.Has<CharacterEyeDetectorSettingsUpdateFlag>(enemy));

        // Straight ahead at 2 m, within the patrol radius of 3. A real scan searches by layer and
        // collider, which Detectable does not set up, so both are added here.
        var target = Detectable(DetectableObjectType.MainHero, new Vector3(0f, 0f, 2f));
        target.GameObject.Layer = Layers.Hero;
        target.GameObject.AddComponent<Platform.Physics.SphereCollider>().Radius = 0.3f;
        cone.FindVisibleTargets();
        Assert.Equal([target], cone.CurrentVisibleTargets);
    }

    [Fact]
    public void On_an_alarm_the_attack_shape_keeps_its_angle_and_takes_the_weapons_reach_and_the_fan_turns_red()
    {
        var enemy = Enemy(1, Vector3.Zero);
        var cone = Cone(enemy);
        World.Get<CharacterEyeDetectorSettingsComponent>(enemy).attackEyeDetectorSettings = new EyeDetectorSettings { isVisible = true, viewRadius = 6f, viewAngle = 100f };
        var weapon = new WeaponEntity(World.NewEntity(), new WeaponData { range = 3.5f });
        World.Get<CharacterWeaponComponent>(enemy).weapons = [weapon];
        World.Get<CharacterWeaponComponent>(enemy).activeWeapon = weapon;
        Host.RunFrame();

        // Both requests are made for the same run. The shape brings a radius of 6 and the weapon a
        // range of 3.5, so the result of 3.5 holds only if the range is applied after the shape.
        World.Get<CharacterEyeDetectorSettingsUpdateFlag>(enemy).value = World.Get<CharacterEyeDetectorSettingsComponent>(enemy).attackEyeDetectorSettings;
        World.Get<CharacterEyeDetectorUpdateRangeFlag>(enemy);
        Systems.Run();

        Assert.Equal((3.5f, 100f, false), (cone.viewRadius, cone.viewAngle, cone.NoMesh));
        Assert.Equal(CharacterEyeDetectorSystem.AttackTint, cone.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.False(World.Has<CharacterEyeDetectorUpdateRangeFlag>(enemy));

        // Without a weapon the reach stays; the request goes all the same.
        var unarmed = Enemy(1, Vector3.One);
        var unarmedCone = Cone(unarmed);
        World.Get<CharacterEyeDetectorUpdateRangeFlag>(unarmed);
        Systems.Run();
        // Nothing in this test gives this cone a radius, so 4.5 is the one it started with.
        Assert.Equal(4.5f, unarmedCone.viewRadius);
        Assert.False(World.Has<CharacterEyeDetectorUpdateRangeFlag>(unarmed));
    }

    /// <summary>
    /// Unlike the base class's HeroAtOrigin, this hero has no health but does have the target slot
    /// that detection writes to.
    /// </summary>
    private EcsEntity Hero()
    {
        var hero = Character(Vector3.Zero, "Hero");
        World.Get<CharacterPlayerTag>(hero);
        World.Get<CharacterTargetsComponent>(hero).lockTarget = true;
        return hero;
    }

    /// <summary>
    /// Stands in for a cone reporting a change: Get attaches the flag if the observer lacks it, and
    /// the array replaces any earlier list.
    /// </summary>
    private void Sees(EcsEntity observer, params EyeDetectableObject[] seen) =>
        World.Get<CharacterTargetChangeFlag>(observer).value = seen;

    private static EyeDetectableObject Detectable(DetectableObjectType kind, Vector3 position)
    {
        var body = new GameObject(kind.ToString());
        body.Transform.Position = position;
        var detectable = body.AddComponent<EyeDetectableObject>();
        detectable.Type = kind;
        return detectable;
    }

    /// <summary>
    /// Hangs the cone on the owner's transform and records it in the owner's component, where the
    /// systems look for it. The material starts white, so a red fan can only come from the system.
    /// </summary>
    private EyeDetector Cone(EcsEntity owner)
    {
        var eye = GameObject.Create("Cone", TransformOf(owner), default);
        eye.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White) { Transparent = true };
        var cone = eye.AddComponent<EyeDetector>();
        cone.targetMask = Layers.HeroMask;
        World.Get<CharacterEyeDetectorComponent>(owner).value = cone;
        return cone;
    }

    /// <summary>
    /// The body stays inactive until the mark, its scale and the detectable are in place, because
    /// ExpandEntity reads Mark and its scale. Calling Init before they are set would leave it with
    /// a null mark.
    /// </summary>
    private MarkedActor MarkedEnemy(Vector3 position)
    {
        var body = new GameObject("Enemy");
        body.SetActive(false);
        body.Transform.Position = position;
        var actor = body.AddComponent<MarkedActor>();
        actor.Mark = GameObject.Create("Mark", body.Transform, new Vector3(0f, 2f, 0f)).Transform;
        actor.Mark.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        actor.Detectable = body.AddComponent<EyeDetectableObject>();
        actor.Detectable.Type = DetectableObjectType.Enemy;
        actor.Init(World);
        body.SetActive(true);
        return actor;
    }

    /// <summary>An enemy's actor reduced to its target mark, hidden at once as the enemy actor hides it.</summary>
    private sealed class MarkedActor : Actor
    {
        public Transform Mark { get; set; } = null!;

        public EyeDetectableObject Detectable { get; set; } = null!;

        public override void ExpandEntity()
        {
            ref var mark = ref world!.Get<CharacterTargetMarkComponent>(entity);
            mark.targetMarkTransform = Mark;
            // Kept as the size to grow back to, since the animation changes the transform's own
            // scale.
            mark.originScale = Mark.LocalScale;
            Mark.GameObject.SetActive(false);
        }
    }
}
