/*
 * Checks how EyeDetectorEcsLink connects an enemy's scene objects to its entity: visibility to the
 * camera decides canAttack, and the cone's visible set is copied onto the entity. The tests use a
 * bare world and a small actor in place of the real game. Character assembles the enemy, the tests
 * move it or its target by hand, and the result is read from the entity's components.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Platform.Ecs;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Enemies;

/// <summary>A character's cone link: an enemy may attack only while the player's camera sees it.</summary>
public sealed class AttackOnScreenTests : GameTest
{
    private readonly EcsWorld _world = new();

    public AttackOnScreenTests()
    {
        // The tag marks this as the main camera. It stays at its default pose, so z = 10 lies in
        // view and z = -10 behind it.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
    }

    public override void Dispose()
    {
        // The world belongs to this class, so it is destroyed here, before the base class tears
        // down its own state.
        _world.Destroy();
        base.Dispose();
    }

    [Fact]
    public void An_enemy_may_attack_0_4_s_after_coming_on_screen_and_not_once_it_leaves()
    {
        var (actor, _) = Character(withDetector: true, onScreen: false);
        // Half a second is longer than the 0.4 s delay, so the refusal comes from being off screen
        // and not from a delay still running.
        Host.RunSeconds(0.5f);
        Assert.False(CanAttack(actor));

        actor.Transform.Position = new Vector3(0f, 0f, 10f);
        // 0.35 s falls short of 0.4 s and the next 0.1 s brings it to 0.45 s, so the permission
        // must arrive in between. Leaving the screen has no such delay: two frames are enough.
        Host.RunSeconds(0.35f);
        Assert.False(CanAttack(actor));
        Host.RunSeconds(0.1f);
        Assert.True(CanAttack(actor));

        actor.Transform.Position = new Vector3(0f, 0f, -10f);
        Host.RunFrames(2);
        Assert.False(CanAttack(actor));
    }

    [Fact]
    public void Without_a_visibility_detector_a_character_may_attack_at_once()
    {
        var (actor, _) = Character(withDetector: false, onScreen: false);
        Assert.True(CanAttack(actor));
    }

    [Fact]
    public void Each_change_of_the_cone_puts_its_visible_set_on_the_entity_in_one_reused_list()
    {
        var (actor, cone) = Character(withDetector: false, onScreen: true);
        // The enemy stands at z = 10, so the target is first 3 m and later 30 m away, which takes
        // it out of the cone.
        cone.targetMask = Layers.HeroMask;
        var target = new GameObject("Hero") { Layer = Layers.Hero };
        target.Transform.Position = new Vector3(0f, 0f, 13f);
        target.AddComponent<Platform.Physics.SphereCollider>().Radius = 0.3f;
        var seen = target.AddComponent<EyeDetectableObject>();

        cone.FindVisibleTargets();
        // This is a reference to the list, not a copy. Its content has to be checked before the
        // next search, which empties the same list.
        var first = _world.Get<CharacterTargetChangeFlag>(actor.entity).value;
        Assert.Equal([seen], first);

        target.Transform.Position = new Vector3(0f, 0f, 40f);
        cone.FindVisibleTargets();
        Assert.Same(first, _world.Get<CharacterTargetChangeFlag>(actor.entity).value);
        Assert.Empty(first);
    }

    private bool CanAttack(ProbeActor actor) => _world.Get<CharacterAttackComponent>(actor.entity).canAttack;

    /// <summary>
    /// The root is inactive while it is assembled, so the components wake only after the link has
    /// its cone and the actor its world. Activating it earlier would start the link half wired.
    /// </summary>
    private (ProbeActor Actor, EyeDetector Cone) Character(bool withDetector, bool onScreen)
    {
        var root = new GameObject("Enemy");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 0f, onScreen ? 10f : -10f);
        var actor = root.AddComponent<ProbeActor>();
        var link = root.AddComponent<EyeDetectorEcsLink>();
        var model = GameObject.Create("Body", root.Transform, default);
        model.AddComponent<BoxRenderer>();
        if (withDetector)
        {
            model.AddComponent<VisibilityDetector>();
        }

        var cone = GameObject.Create("Cone", root.Transform, default).AddComponent<EyeDetector>();
        link.eyeDetector = cone;
        actor.Init(_world);
        root.SetActive(true);
        return (actor, cone);
    }

    private sealed class ProbeActor : Actor
    {
        /// <summary>
        /// Asking for the component adds it, which gives the entity the canAttack flag that the
        /// tests read.
        /// </summary>
        public override void ExpandEntity() => world!.Get<CharacterAttackComponent>(entity);
    }
}
