/*
 * Exercises Engine as the owner of the world, its services, settings and systems, and Actor as the
 * link between scene objects and entities. An engine woken by AddComponent has no world yet; the
 * first frame builds it, fills in the services and raises OnWorldCreated, and actors that woke
 * earlier bind at that moment. Tests therefore call MakeEngine, run a frame and then inspect the
 * static World. The private types at the end are probes: a service with two interfaces, an actor
 * that counts its expansion, and two systems that add and count alarm flags.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Core;

public sealed class EngineTests : GameTest
{
    [Fact]
    public void A_flag_added_by_the_first_system_is_seen_by_the_other_forty_nine_and_gone_next_frame()
    {
        var world = new EcsWorld();
        var systems = new EcsSystems(world);
        // Indexed directly by slot number, so 51 entries are needed for slots up to 50; entries 0
        // and 1 stay unused.
        var seen = new int[51];
        var adder = new Adder(world);
        systems.Add(adder);
        for (var slot = 2; slot <= 50; slot++)
        {
            systems.Add(new Watcher(world, slot, seen));
        }

        // Added after all the watchers: a remover placed earlier would take the flag away before
        // the later slots had run.
        WorldOrder.AddOneFrameRemovers(systems);
        systems.Init();
        systems.Run();
        Assert.All(Enumerable.Range(2, 49), slot => Assert.Equal(1, seen[slot]));

        adder.Enabled = false;
        systems.Run();
        // The watchers add to their count, so a total still at 1 after the second run means each
        // saw zero flags this time. Had the flag survived, it would be 2.
        Assert.All(Enumerable.Range(2, 49), slot => Assert.Equal(1, seen[slot]));
        // The flag was the entity's sole component, so removing it also removes the entity and
        // nothing piles up from frame to frame.
        Assert.Equal(0, world.EntityCount);
        world.Destroy();
    }

    [Fact]
    public void Services_match_by_derived_type_first_added_wins_and_settings_match_exact_type_only()
    {
        var engine = new GameObject("Engine").AddComponent<Engine>();
        var both = new TwoFaced();
        engine.AddService(both);
        engine.AddService(new TwoFaced());
        // The second TwoFaced is never returned: a lookup stops at the first service that fits the
        // requested type.
        Assert.Same(both, engine.GetService<TwoFaced>());
        Assert.Same(both, engine.GetService<IFaceA>());
        Assert.Same(both, engine.GetService<IFaceB>());
        Assert.Null(engine.GetService<SharedData>());

        var hero = SettingsAsset.Create<HeroData>("Ninja");
        engine.settings.Add(hero);
        Assert.Same(hero, engine.GetSettings<HeroData>());
        // Unlike services, settings are not found through a base type, so callers must ask for the
        // concrete class.
        Assert.Null(engine.GetSettings<SaveableScriptable>());
        Assert.Null(engine.GetSettings<GameConfiguration>());
    }

    [Fact]
    public void The_world_is_built_at_the_first_frame_with_its_services_in_order_and_announced()
    {
        var announced = 0;
        // Subscribed before the first frame, since the event is raised while that frame runs.
        Engine.OnWorldCreated += () => announced++;
        var engine = MakeEngine();
        Assert.Null(Engine.World);

        Host.RunFrame();

        Assert.NotNull(Engine.World);
        Assert.Same(engine, Engine.Instance);
        Assert.Equal(1, announced);
        // The order matters because, as shown above, the first matching service wins a lookup.
        Assert.Equal(["SharedData", "RemoteData", "GeneratorSystem", "DebugSystem"], engine.Services.Select(s => s.GetType().Name));
        Assert.Equal(GameState.Generator, engine.GetService<SharedData>()!.roundData.gameState);
        Assert.Equal(1, engine.GetService<RemoteData>()!.startInterstitialFromLevel);
        Assert.Equal(50, engine.UpdateSystems!.Systems.Count);
        Assert.Single(engine.FixedSystems!.Systems);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_missing_game_configuration_is_reported_at_start()
    {
        var engine = new GameObject("Engine").AddComponent<Engine>();
        engine.settings.Add(SettingsAsset.Create<GeneratorData>("Generator"));
        Host.RunFrames(2);
        // The missing asset is logged as an error but does not stop the start: the world is still
        // created.
        Assert.Contains(Errors, e => e.Contains("no GameConfiguration", StringComparison.Ordinal));
        Assert.NotNull(Engine.World);
    }

    [Fact]
    public void The_target_frame_rate_comes_from_the_configuration_outside_developer_mode()
    {
        MakeEngine(targetFps: 30);
        Host.RunFrame();
        Assert.Equal(30, Gloam.Platform.Kernel.Time.TargetFrameRate);
        Host.RunFrame();
        // Time.TargetFrameRate is the requested value; this checks that it has also reached the
        // host after another frame.
        Assert.Equal(30, Host.Fake.TargetFrameRate);
    }

    [Fact]
    public void An_actor_that_woke_before_the_world_binds_when_it_is_announced_and_only_once()
    {
        var early = new GameObject("early").AddComponent<ProbeActor>();
        Assert.Null(early.world);
        MakeEngine();
        Host.RunFrame();
        Assert.Same(Engine.World, early.world);
        var entity = early.entity;
        Assert.True(Engine.World!.Has<BaseComponent>(entity));
        Assert.Same(early, Engine.World.Get<BaseComponent>(entity).actor);

        // A second Init with a different world must be ignored, or the actor would leave its first
        // entity behind and point into the wrong world.
        early.Init(new EcsWorld());
        Assert.Equal(entity, early.entity);

        var late = new GameObject("late").AddComponent<ProbeActor>();
        // With the world already present, the actor binds while it is being added, without waiting
        // for a frame or an announcement.
        Assert.Same(Engine.World, late.world);
        Assert.Equal(1, late.Expanded);
    }

    [Fact]
    public void Destroying_an_actor_destroys_its_entity_and_a_destroyed_early_actor_is_skipped_by_the_announcement()
    {
        var doomed = new GameObject("doomed").AddComponent<ProbeActor>();
        // Destroyed at once, before any world exists, so the announcement must not give the dead
        // actor an entity.
        GameObject.DestroyImmediate(doomed.GameObject);
        MakeEngine();
        Host.RunFrame();
        Assert.Null(doomed.world);

        var actor = new GameObject("actor").AddComponent<ProbeActor>();
        var entity = actor.entity;
        GameObject.Destroy(actor.GameObject);
        // Destroy is deferred, unlike DestroyImmediate above, so a frame has to pass before the
        // entity is gone.
        Host.RunFrame();
        Assert.False(Engine.World!.IsAlive(entity));
    }

    [Fact]
    public void Self_destroy_waits_for_the_next_step_of_its_routine()
    {
        MakeEngine();
        Host.RunFrame();
        var actor = new GameObject("actor").AddComponent<ProbeActor>();
        actor.SelfDestroy(0f);
        // Even a delay of zero does not destroy the object inside the call, so the caller can go
        // on using the actor until its routine's next step.
        Assert.False(actor.GameObject.IsDestroyed);
        Host.RunFrames(2);
        Assert.True(actor.GameObject.IsDestroyed);
        Assert.False(Engine.World!.IsAlive(actor.entity));
    }

    [Fact]
    public void Reloading_the_save_box_replaces_only_the_engines_copy()
    {
        var engine = MakeEngine();
        Host.RunFrame();
        var first = engine.saveBox;
        Store.SetInt("vibrationOn", 0);
        engine.ReloadSaveBox();
        Assert.NotSame(first, engine.saveBox);
        Assert.False(engine.saveBox.vibrationOn);
        // Reloading creates a new record instead of refilling the old one, so code that kept the
        // earlier reference goes on seeing the old values.
        Assert.True(first.vibrationOn);
    }

    private Engine MakeEngine(int targetFps = 60)
    {
        // AddComponent wakes the engine before its settings are filled. That works because the
        // world is not built until the first frame, so callers must not run a frame before this
        // method returns.
        var engine = new GameObject("Engine").AddComponent<Engine>();
        var configuration = SettingsAsset.Create<GameConfiguration>("GameConfiguration");
        configuration.targetFPS = targetFps;
        engine.settings.AddRange(
        [
            configuration,
            SettingsAsset.Create<GeneratorData>("GeneratorData"),
            SettingsAsset.Create<BaseUpgrades>("BaseUpgrades"),
            SettingsAsset.Create<AlarmData>("AlarmData"),
            SettingsAsset.Create<PerksData>("PerksData"),
            SettingsAsset.Create<ReinforcementSettings>("ReinforcementSettings"),
            SettingsAsset.Create<InteractiveData>("InteractiveData"),
            SettingsAsset.Create<Characters.BossesLibrary>("BossesLibrary"),
            SettingsAsset.Create<Characters.PetsLibrary>("PetsLibrary"),
        ]);
        return engine;
    }

    private interface IFaceA : IService
    {
    }

    private interface IFaceB : IService
    {
    }

    private sealed class TwoFaced : IFaceA, IFaceB
    {
    }

    private sealed class ProbeActor : Actor
    {
        public int Expanded { get; private set; }

        /// <summary>
        /// Counts calls, so that a test can tell one binding from a repeated one.
        /// </summary>
        public override void ExpandEntity() => Expanded++;
    }

    private sealed class Adder(EcsWorld world) : IEcsRunSystem
    {
        public bool Enabled { get; set; } = true;

        public void Run()
        {
            if (Enabled)
            {
                // Get on a new entity adds the flag, so each enabled run creates one entity
                // carrying one alarm.
                world.Get<LevelAlarmFlag>(world.NewEntity()).roomIndex = 1;
            }
        }
    }

    private sealed class Watcher(EcsWorld world, int slot, int[] seen) : IEcsRunSystem
    {
        /// <summary>
        /// The filter is created once and follows the world, so Count reflects the flags present
        /// when this slot runs.
        /// </summary>
        private readonly EcsFilter _alarms = world.Filter<LevelAlarmFlag>().End();

        public void Run() => seen[slot] += _alarms.Count;
    }
}
