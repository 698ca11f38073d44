using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Enemies;

/// <summary>A bare entity world running the given systems in the game's order, with the game's one-frame removers, on a headless host.</summary>
public abstract class EnemyWorldTest : GameTest
{
    protected EnemyWorldTest(params IEcsSystem[] systems)
        : this(new RuntimeOptions { DevMode = false }, [], systems)
    {
    }

    /// <summary>The systems on a host of these options (developer mode...), with these services injected besides the round and the configuration.</summary>
    protected EnemyWorldTest(RuntimeOptions options, object[] services, params IEcsSystem[] systems)
        : base(options)
    {
        World = new EcsWorld();
        Systems = new EcsSystems(World);
        foreach (var system in systems)
        {
            Systems.Add(system);
        }

        App.WorldOrder.AddOneFrameRemovers(Systems);
        Systems.Inject(Shared).Inject(Configuration);
        foreach (var service in services)
        {
            Systems.Inject(service);
        }

        Systems.Init();
    }

    protected EcsWorld World { get; }

    protected EcsSystems Systems { get; }

    protected SharedData Shared { get; } = new();

    protected GameConfiguration Configuration { get; } = new();

    protected ref RoundData Round => ref Shared.roundData;

    public override void Dispose()
    {
        Systems.Destroy();
        World.Destroy();
        base.Dispose();
    }

    /// <summary>An entity standing on an object of its own at a position, as an actor would leave it.</summary>
    protected EcsEntity Character(Vector3 position, string name = "Character")
    {
        var body = new GameObject(name);
        body.Transform.Position = position;
        var entity = World.NewEntity();
        ref var baseComponent = ref World.Get<BaseComponent>(entity);
        baseComponent.gameObject = body;
        baseComponent.transform = body.Transform;
        return entity;
    }

    /// <summary>The hero at the origin, with <paramref name="health"/> of 100.</summary>
    protected EcsEntity HeroAtOrigin(int health = 100)
    {
        var hero = Character(Vector3.Zero, "Hero");
        World.Get<CharacterPlayerTag>(hero);
        ref var h = ref World.Get<CharacterHealthComponent>(hero);
        h.maxHealth = 100;
        h.currentHealth = health;
        return hero;
    }

    /// <summary>An enemy of a room with a cone's target slot, facing +z.</summary>
    protected EcsEntity Enemy(int room, Vector3 position)
    {
        var entity = Character(position, "Enemy");
        World.Get<CharacterEnemyTag>(entity);
        World.Get<CharacterRoomComponent>(entity).value = room;
        World.Get<CharacterTargetsComponent>(entity).lockTarget = true;
        return entity;
    }

    protected Transform TransformOf(EcsEntity entity) => World.Get<BaseComponent>(entity).transform;
}
