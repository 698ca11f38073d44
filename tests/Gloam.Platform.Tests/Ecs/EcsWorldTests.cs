/*
 * Exercises EcsWorld through its public calls: components are added and read with Get, removed
 * with Del, and counted through pools and filters. An entity lives as long as it has a component,
 * except that a new one may stay empty until it is destroyed. A handle pairs a slot id with a
 * generation, so a handle kept after its entity has gone must neither read nor write the slot's
 * next user. Each test builds its own world, and no state passes between tests.
 */
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Tests.Ecs;

public sealed class EcsWorldTests
{
    /// <summary>
    /// Mixes value and reference fields, so a slot that is not fully cleared shows up as a leftover
    /// number or a leftover object.
    /// </summary>
    private struct Health
    {
        public int current;
        public float armour;
        public string? owner;
        public List<int>? hits;
    }

    private struct Speed
    {
        public float value;
    }

    /// <summary>
    /// No entity here is ever given this component; it serves only to ask for the deletion of
    /// something absent.
    /// </summary>
    private struct DeadTag
    {
    }

    [Fact]
    public void GetAddsTheMissingComponentWithEveryFieldZero()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();

        // The ref local matters: a plain local would hold a copy, and the writes below would not
        // reach the pool.
        ref var health = ref world.Get<Health>(e);

        Assert.True(world.Has<Health>(e));
        Assert.Equal(0, health.current);
        Assert.Equal(0f, health.armour);
        Assert.Null(health.owner);
        Assert.Null(health.hits);

        // Written through the reference, read back by a second get: one component, not a new one.
        health.current = 7;
        health.owner = "hero";
        Assert.Equal(7, world.Get<Health>(e).current);

        // A deleted component comes back zeroed, even where its slot is reused by another entity.
        var other = world.NewEntity();
        world.Get<Speed>(other).value = 1f;
        // This second component keeps the entity alive when Health, otherwise its last one, is
        // deleted on the next line.
        world.Get<Speed>(e).value = 3f;
        world.Del<Health>(e);
        Assert.False(world.Has<Health>(e));
        ref var again = ref world.Get<Health>(e);
        Assert.Equal(0, again.current);
        Assert.Null(again.owner);
    }

    [Fact]
    public void ASecondRequestBeforeTheReaderRunsReplacesTheFirst()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();

        world.Get<Health>(e).current = 10;
        world.Get<Health>(e).current = 4;

        // Get on a component that exists returns the stored one, so 4 overwrites 10 in place and
        // the pool still counts one.
        Assert.Equal(4, world.Get<Health>(e).current);
        Assert.Equal(1, world.GetPool<Health>().Count);
    }

    [Fact]
    public void AnEntityGoesAwayWithItsLastComponent()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        world.Get<Health>(e);
        world.Get<Speed>(e);

        world.Del<Health>(e);
        Assert.True(world.IsAlive(e));

        // Deleting what the entity lacks changes nothing.
        world.Del<DeadTag>(e);
        Assert.True(world.IsAlive(e));

        world.Del<Speed>(e);
        Assert.False(world.IsAlive(e));
        Assert.Equal(0, world.EntityCount);

        // The slot is reused with a new generation; the old handle stays dead and reaches nothing.
        var next = world.NewEntity();
        Assert.Equal(e.Id, next.Id);
        Assert.NotEqual(e.Generation, next.Generation);
        Assert.False(world.IsAlive(e));
        world.Get<Speed>(next).value = 2f;
        Assert.False(world.Has<Speed>(e));
        // The old handle has the same id as the living entity, so only the generation check keeps
        // this call from deleting the new entity's Speed.
        world.Del<Speed>(e);
        Assert.True(world.Has<Speed>(next));
    }

    [Fact]
    public void AFreshEntityWithoutComponentsStaysUntilDestroyed()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();

        Assert.True(world.IsAlive(e));
        // Removing nothing must not count as losing the last component, or this empty entity would
        // die here.
        world.Del<Health>(e);
        Assert.True(world.IsAlive(e));

        world.DestroyEntity(e);
        Assert.False(world.IsAlive(e));
        Assert.False(world.IsAlive(EcsEntity.Null));
    }

    [Fact]
    public void DestroyingAnEntityDeletesAllItsComponentsAndLeavesItsFilters()
    {
        var world = new EcsWorld();
        // Both filters are built before there are entities, so their contents come from the later
        // adds and deletes.
        var withHealth = world.Filter<Health>().End();
        var withSpeed = world.Filter<Speed>().End();
        var e = world.NewEntity();
        world.Get<Health>(e);
        world.Get<Speed>(e);
        var keep = world.NewEntity();
        world.Get<Speed>(keep);

        world.DestroyEntity(e);

        Assert.False(world.IsAlive(e));
        Assert.Equal(0, withHealth.Count);
        Assert.Equal([keep], Walk(withSpeed));
        Assert.Equal(0, world.GetPool<Health>().Count);
    }

    [Fact]
    public void ADeadHandleIsLoggedAndWritesNowhere()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        world.Get<Health>(e);
        // Health was the only component, so this deletion also kills the entity and leaves a dead
        // handle.
        world.Del<Health>(e);
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);

        // Get still returns a reference that can be written to; the counts below show that the 5
        // landed in no pool and revived no entity.
        world.Get<Health>(e).current = 5;

        Assert.Contains(lines, l => l.Kind == LogKind.Error && l.Text.Contains("not alive", StringComparison.Ordinal));
        Assert.Equal(0, world.GetPool<Health>().Count);
        Assert.Equal(0, world.EntityCount);
    }

    [Fact]
    public void DestroyingTheWorldEndsItsEntities()
    {
        var world = new EcsWorld();
        var e = world.NewEntity();
        world.Get<Health>(e);

        world.Destroy();

        Assert.False(world.IsAlive());
        Assert.False(world.IsAlive(e));
        Assert.Equal(0, world.EntityCount);
    }

    private static List<EcsEntity> Walk(EcsFilter filter)
    {
        var seen = new List<EcsEntity>();
        foreach (var e in filter)
        {
            seen.Add(e);
        }

        return seen;
    }
}
