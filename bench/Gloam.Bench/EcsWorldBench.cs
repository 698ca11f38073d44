/*
 * Measures one pass of an ECS update list over a world that keeps its entities between passes.
 * Setup creates the characters, adds ten rounds of the same five systems, and warms the list up.
 * Within a pass, data flows through components: raisers put flags on entities, and later systems
 * find them through filters. The flags are cleared at the end of the pass, so the order in which
 * systems are added decides who sees what.
 */
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Ecs;

namespace Gloam.Bench;

/// <summary>
/// One run of an update list shaped like the game's: fifty systems over a few hundred characters, with
/// one-frame flags raised on fresh entities and on characters, read by later systems and removed after the
/// last one. Once warmed up a run must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EcsWorldBench
{
    private EcsWorld _world = null!;
    private EcsSystems _systems = null!;

    [Params(300)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new EcsWorld();
        _systems = new EcsSystems(_world);
        for (var i = 0; i < Characters; i++)
        {
            var e = _world.NewEntity();
            // Get adds the component when the entity lacks it and returns a reference, so one line
            // both creates and sets it.
            _world.Get<Position>(e).x = i;
            _world.Get<Velocity>(e).x = 1f;
            _world.Get<Health>(e).current = 100;
            // One character in three is an enemy: 100 of the 300.
            if (i % 3 == 0)
            {
                // The result is dropped on purpose: the call is there to add the tag, which has no
                // data.
                _world.Get<EnemyTag>(e);
            }
        }

        // Ten kinds of system, five of each: movers, damage raisers, damage readers, event raisers, event readers.
        for (var i = 0; i < 10; i++)
        {
            // Each raiser comes before the reader of its round, and its flags stay up for later
            // rounds too. Damage from phase 0 is therefore applied by all ten ApplyDamageSystems
            // in a run, and damage from phase 9 by one.
            _systems.Add(new MoveSystem())
                .Add(new RaiseDamageSystem(i))
                .Add(new ApplyDamageSystem())
                .Add(new RaiseEventSystem())
                .Add(new ReadEventSystem());
        }

        _systems.OneFrame<DamageFlag>().OneFrame<EventFlag>();
        _systems.Init();
        // Lets pools, filters and entity storage grow to their working size before allocations are
        // measured.
        for (var i = 0; i < 10; i++)
        {
            _systems.Run();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Systems go before the world, since they hold filters and pools that belong to it.
        _systems.Destroy();
        _world.Destroy();
    }

    [Benchmark]
    public void Run() => _systems.Run();

    private struct Position
    {
        public float x;
        public float y;
    }

    private struct Velocity
    {
        public float x;
        public float y;
    }

    private struct Health
    {
        public int current;
    }

    private struct EnemyTag
    {
    }

    private struct DamageFlag
    {
        public int amount;
    }

    private struct EventFlag
    {
        public int value;
        public object? source;
    }

    private sealed class MoveSystem : IEcsInitSystem, IEcsRunSystem
    {
        /// <summary>
        /// Nothing in the class assigns this field, yet Init uses it: EcsSystems must fill it in
        /// before calling Init. The other systems rely on the same rule.
        /// </summary>
        private readonly EcsWorld _world = null!;
        private EcsFilter _movers = null!;
        private EcsPool<Position> _positions = null!;
        private EcsPool<Velocity> _velocities = null!;

        public void Init()
        {
            _movers = _world.Filter<Position>().Inc<Velocity>().End();
            _positions = _world.GetPool<Position>();
            _velocities = _world.GetPool<Velocity>();
        }

        public void Run()
        {
            foreach (var e in _movers)
            {
                // Must stay a ref: with a plain copy the new position would never reach the pool.
                ref var p = ref _positions.Get(e);
                ref readonly var v = ref _velocities.Get(e);
                p.x += v.x * 0.016f;
                p.y += v.y * 0.016f;
            }
        }
    }

    private sealed class RaiseDamageSystem(int phase) : IEcsInitSystem, IEcsRunSystem
    {
        private readonly EcsWorld _world = null!;
        private EcsFilter _enemies = null!;

        public void Init() => _enemies = _world.Filter<EnemyTag>().Inc<Health>().End();

        public void Run()
        {
            // Every tenth enemy, shifted per system, takes a hit.
            for (var i = phase; i < _enemies.Count; i += 10)
            {
                _world.Get<DamageFlag>(_enemies[i]).amount = 1;
            }
        }
    }

    private sealed class ApplyDamageSystem : IEcsInitSystem, IEcsRunSystem
    {
        private readonly EcsWorld _world = null!;
        private EcsFilter _hit = null!;

        public void Init() => _hit = _world.Filter<DamageFlag>().Inc<Health>().End();

        public void Run()
        {
            foreach (var e in _hit)
            {
                ref var health = ref _world.Get<Health>(e);
                health.current -= _world.Get<DamageFlag>(e).amount;
                if (health.current <= 0)
                {
                    // Refilling health instead of removing the entity keeps the number of enemies,
                    // and so the work per run, constant.
                    health.current = 100;
                }
            }
        }
    }

    private sealed class RaiseEventSystem : IEcsRunSystem
    {
        private readonly EcsWorld _world = null!;

        public void Run()
        {
            // Each event gets an entity of its own, so a run raises ten. The first ReadEventSystem
            // sees one of them and the last sees all ten.
            ref var raised = ref _world.Get<EventFlag>(_world.NewEntity());
            raised.value = 1;
            raised.source = this;
        }
    }

    private sealed class ReadEventSystem : IEcsInitSystem, IEcsRunSystem
    {
        private readonly EcsWorld _world = null!;
        private EcsFilter _events = null!;

        public int Sum { get; private set; }

        public void Init() => _events = _world.Filter<EventFlag>().End();

        public void Run()
        {
            foreach (var e in _events)
            {
                Sum += _world.Get<EventFlag>(e).value;
            }
        }
    }
}
