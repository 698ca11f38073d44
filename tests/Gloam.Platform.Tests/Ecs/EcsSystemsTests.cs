/*
 * Tests how `EcsSystems` runs a list of systems over one world. Private fields are filled before
 * the init hooks run, `Run` calls the run hooks in list order and afterwards strips the one-frame
 * components, and `Destroy` ends the group. Small private systems act as probes: they raise flags,
 * count them or write to a shared journal that shows the order across systems.
 */
using Gloam.Platform.Ecs;

namespace Gloam.Platform.Tests.Ecs;

public sealed class EcsSystemsTests
{
    private struct HitFlag
    {
        public int amount;
    }

    private struct KillFlag
    {
    }

    private struct Marker
    {
    }

    /// <summary>Adds a hit flag on a fresh entity when its turn comes in the first run only.</summary>
    private sealed class RaiseHit : IEcsRunSystem
    {
        /// <summary>
        /// Starts as null and is filled by the group before the hooks run, so a constructor could
        /// not use it.
        /// </summary>
        private readonly EcsWorld _world = null!;
        /// <summary>
        /// Limits the flag to the first run, so anything seen in the second run would be a
        /// leftover.
        /// </summary>
        private bool _done;

        public void Run()
        {
            if (!_done)
            {
                _done = true;
                _world.Get<HitFlag>(_world.NewEntity()).amount = 5;
            }
        }
    }

    /// <summary>Counts the hit flags it sees, run by run.</summary>
    private sealed class WatchHits : IEcsInitSystem, IEcsRunSystem
    {
        private readonly EcsWorld _world = null!;
        private EcsFilter _hits = null!;

        public List<int> SeenPerRun { get; } = [];

        /// <summary>
        /// The filter is made here because the world is not yet there when the system is
        /// constructed.
        /// </summary>
        public void Init() => _hits = _world.Filter<HitFlag>().End();

        public void Run() => SeenPerRun.Add(_hits.Count);
    }

    [Theory]
    [InlineData(0)]  // the first system raises it: every later one sees it in that run
    [InlineData(25)]
    [InlineData(49)] // the last system raises it: the removers take it before anyone sees it
    public void AOneFrameFlagIsSeenOnlyByTheSystemsAfterItsRaiserInThatRun(int raiserSlot)
    {
        var world = new EcsWorld();
        var systems = new EcsSystems(world);
        var watchers = new List<WatchHits>();
        for (var slot = 0; slot < 50; slot++)
        {
            if (slot == raiserSlot)
            {
                systems.Add(new RaiseHit());
            }
            else
            {
                var watcher = new WatchHits();
                watchers.Add(watcher);
                systems.Add(watcher);
            }
        }

        // No system here raises `KillFlag`; its remover must cope with finding nothing and leave
        // the other one to work.
        systems.OneFrame<KillFlag>().OneFrame<HitFlag>();
        systems.Init();

        systems.Run();
        systems.Run();

        // Slots after the raiser see the flag: a raiser at 25 leaves slots 26 to 49, so 24
        // watchers, which is 49 - 25.
        var sawIt = watchers.Count(w => w.SeenPerRun[0] == 1);
        Assert.Equal(49 - raiserSlot, sawIt);
        Assert.All(watchers, w => Assert.Equal(0, w.SeenPerRun[1]));
        Assert.Equal(0, world.EntityCount); // the flag's fresh entity went with it
    }

    [Fact]
    public void AFlagAddedOutsideTheRunIsSeenByEverySystemInTheNextRunThenRemoved()
    {
        var world = new EcsWorld();
        var first = new WatchHits();
        var last = new WatchHits();
        var systems = new EcsSystems(world).Add(first).Add(last).OneFrame<HitFlag>();
        systems.Init();

        // Raised by a callback between runs, as a screen or a delayed call would.
        var holder = world.NewEntity();
        world.Get<Marker>(holder);
        world.Get<HitFlag>(holder);
        systems.Run();
        systems.Run();

        // Both systems see 1, because removal waits until the last system has run; the second run
        // sees 0.
        Assert.Equal([1, 0], first.SeenPerRun);
        Assert.Equal([1, 0], last.SeenPerRun);
        Assert.True(world.IsAlive(holder)); // its other component keeps it
        Assert.False(world.Has<HitFlag>(holder));
    }

    /// <summary>
    /// Recorders write to one list passed in by the test, so it shows the order between systems as
    /// well as between hooks.
    /// </summary>
    private sealed class Recorder(string name, List<string> journal) : IEcsInitSystem, IEcsRunSystem, IEcsDestroySystem
    {
        public void Init() => journal.Add("init " + name);

        public void Run() => journal.Add("run " + name);

        public void Destroy() => journal.Add("destroy " + name);
    }

    /// <summary>
    /// It has no init or destroy hook, so the group must pass over it in those two phases.
    /// </summary>
    private sealed class RemoverProbe(List<string> journal) : IEcsRunSystem
    {
        private readonly EcsWorld _world = null!;

        public void Run()
        {
            // Removers run in registration order after every system: A's remover sees B still present.
            var e = _world.NewEntity();
            _world.Get<HitFlag>(e);
            _world.Get<KillFlag>(e);
            journal.Add("flags raised");
        }

        public EcsWorld World => _world;
    }

    [Fact]
    public void HooksRunInListOrderAndRemoversAfterTheLastSystem()
    {
        var journal = new List<string>();
        var world = new EcsWorld();
        var probe = new RemoverProbe(journal);
        var systems = new EcsSystems(world)
            .Add(new Recorder("a", journal))
            .Add(probe)
            .Add(new Recorder("b", journal))
            .OneFrame<HitFlag>()
            .OneFrame<KillFlag>();

        systems.Init();
        systems.Run();
        // The two flags were the entity's only components, so removing them destroyed it.
        Assert.Equal(0, world.EntityCount);
        systems.Destroy();
        // A run after `Destroy` calls no hooks: the journal below ends with the destroy lines.
        systems.Run();

        Assert.Same(world, probe.World);
        Assert.Equal(["init a", "init b", "run a", "flags raised", "run b", "destroy a", "destroy b"], journal);
    }

    private class Settings
    {
    }

    private sealed class BossSettings : Settings
    {
    }

    /// <summary>
    /// The fields start as null and are exposed, so a test can tell filled from untouched. It
    /// implements just `IEcsSystem`, which shows that injection does not depend on an init or run
    /// hook.
    /// </summary>
    private sealed class Needy : IEcsSystem
    {
        private readonly BossSettings? _boss = null;
        private readonly Settings? _settings = null;
        private readonly List<Settings>? _all = null;
        private readonly EcsWorld? _world = null;

        public BossSettings? Boss => _boss;

        public Settings? AnySettings => _settings;

        public List<Settings>? All => _all;

        public EcsWorld? World => _world;
    }

    [Fact]
    public void FieldsAreInjectedByTheirExactDeclaredTypeAndALaterOfferWins()
    {
        var world = new EcsWorld();
        var needy = new Needy();
        var firstBoss = new BossSettings();
        var secondBoss = new BossSettings();
        var list = new List<Settings> { firstBoss };

        // The system is added before anything is offered and still receives it. Two bosses come
        // under one type, and the second is kept.
        new EcsSystems(world)
            .Add(needy)
            .Inject(firstBoss)
            .Inject(list)
            .Inject(secondBoss)
            .Init();

        Assert.Same(secondBoss, needy.Boss);
        Assert.Null(needy.AnySettings); // a field of the base type is not filled by a derived object
        Assert.Same(list, needy.All);
        Assert.Same(world, needy.World);
    }

    [Fact]
    public void AnObjectOfferedUnderABaseTypeFillsFieldsOfThatType()
    {
        var needy = new Needy();
        var boss = new BossSettings();

        // The second argument takes the place of the object's own type when fields are matched.
        new EcsSystems(new EcsWorld()).Add(needy).Inject(boss, typeof(Settings)).Init();

        Assert.Same(boss, needy.AnySettings);
        // The object would fit this field, but it was offered as `Settings`, so a `BossSettings`
        // field stays null.
        Assert.Null(needy.Boss);
    }
}
