/*
 * Pins down the order and timing of entity filters in `EcsWorld`. A filter lists matching entities
 * in the order they joined, follows component changes at once, and tolerates changes made while it
 * is being walked. `Spawn` makes numbered enemies and `Walk` collects a filter's entities into a
 * list that can be compared with the expected sequence. `Get` adds a missing component and returns
 * it by reference, so a call whose result is ignored is how a test tags an entity.
 */
using Gloam.Platform.Ecs;

namespace Gloam.Platform.Tests.Ecs;

public sealed class EcsFilterTests
{
    private struct Enemy
    {
        /// <summary>
        /// Set to the creation index, so a mismatch reveals an entity paired with another one's
        /// data.
        /// </summary>
        public int hp;
    }

    private struct Visible
    {
    }

    private struct Dead
    {
    }

    [Fact]
    public void EntitiesKeepTheirJoiningOrderAfterRemovals()
    {
        var world = new EcsWorld();
        var filter = world.Filter<Enemy>().End();
        var e = new EcsEntity[5];
        for (var i = 0; i < e.Length; i++)
        {
            e[i] = world.NewEntity();
            world.Get<Enemy>(e[i]).hp = i;
        }

        // One entity leaves by losing its component, the next by being destroyed; both must close
        // the gap without moving the last entity forward.
        world.Del<Enemy>(e[1]);
        world.DestroyEntity(e[3]);

        Assert.Equal([e[0], e[2], e[4]], Walk(filter));
        Assert.Equal(3, filter.Count);
        Assert.Equal(e[2], filter[1]);

        // Joining again puts an entity at the end, not back in its old place.
        var back = world.NewEntity();
        world.Get<Enemy>(back);
        Assert.Equal([e[0], e[2], e[4], back], Walk(filter));
        // Four entities give valid indexes 0 to 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => filter[4]);
    }

    [Fact]
    public void OrderHoldsWhenTheWorldGrowsPastItsFirstCapacity()
    {
        var world = new EcsWorld();
        var filter = world.Filter<Enemy>().Exc<Dead>().End();
        var e = Spawn(world, 1000);

        // Tags the even indexes, so the 500 odd ones remain: walked[0] is e[1], walked[1] is e[3].
        for (var i = 0; i < e.Length; i += 2)
        {
            world.Get<Dead>(e[i]);
        }

        Assert.Equal(500, filter.Count);
        var walked = Walk(filter);
        for (var i = 0; i < walked.Count; i++)
        {
            Assert.Equal(e[(2 * i) + 1], walked[i]);
            Assert.Equal((2 * i) + 1, world.Get<Enemy>(walked[i]).hp);
        }
    }

    [Fact]
    public void EntitiesThatMatchedBeforeTheFilterExistedJoinIt()
    {
        var world = new EcsWorld();
        var a = world.NewEntity();
        world.Get<Enemy>(a);
        var b = world.NewEntity();
        world.Get<Enemy>(b);
        world.Get<Dead>(b);

        var alive = world.Filter<Enemy>().Exc<Dead>().End();

        Assert.Equal([a], Walk(alive));
        // Asking again with the same include and exclude sets returns the existing filter.
        Assert.Same(alive, world.Filter<Enemy>().Exc<Dead>().End());
    }

    [Fact]
    public void IncludeAndExcludeSetsFollowEveryChangeInEveryFilterAtOnce()
    {
        var world = new EcsWorld();
        var visibleEnemies = world.Filter<Enemy>().Inc<Visible>().End();
        var livingEnemies = world.Filter<Enemy>().Exc<Dead>().End();
        var e = world.NewEntity();

        world.Get<Enemy>(e);
        Assert.Equal(0, visibleEnemies.Count);
        Assert.Equal(1, livingEnemies.Count);

        world.Get<Visible>(e);
        Assert.Equal(1, visibleEnemies.Count);

        world.Get<Dead>(e);
        // This filter says nothing about `Dead`, so the tag leaves it alone.
        Assert.Equal(1, visibleEnemies.Count);
        Assert.Equal(0, livingEnemies.Count);

        world.Del<Dead>(e);
        Assert.Equal(1, livingEnemies.Count);

        world.Del<Visible>(e);
        Assert.Equal(0, visibleEnemies.Count);
        Assert.True(livingEnemies.Contains(e));
    }

    [Fact]
    public void DeletingTheCurrentEntityMidLoopVisitsEveryOtherOnce()
    {
        var world = new EcsWorld();
        var filter = world.Filter<Enemy>().End();
        var all = Spawn(world, 6);
        var seen = new List<EcsEntity>();

        foreach (var e in filter)
        {
            seen.Add(e);
            world.Del<Enemy>(e);
        }

        Assert.Equal(all, seen);
        Assert.Equal(0, filter.Count);
        // An entity that loses its last component is destroyed, so none is left in the world.
        Assert.Equal(0, world.EntityCount);
    }

    [Fact]
    public void ChangesMadeMidLoopSkipLeaversAndHoldBackNewcomers()
    {
        var world = new EcsWorld();
        var filter = world.Filter<Enemy>().Exc<Dead>().End();
        var e = Spawn(world, 6);
        var seen = new List<EcsEntity>();
        var newcomers = new List<EcsEntity>();

        foreach (var current in filter)
        {
            seen.Add(current);
            if (current == e[1])
            {
                world.Get<Dead>(e[0]);        // an entity already visited leaves: nothing is skipped or repeated
                world.Get<Dead>(e[3]);        // a later one stops matching: it is skipped
                world.DestroyEntity(e[4]);    // a later one is destroyed: it is skipped
                var fresh = world.NewEntity(); // a newcomer (it may reuse e[4]'s slot): not visited
                world.Get<Enemy>(fresh);
                newcomers.Add(fresh);
            }

            if (current == e[2])
            {
                // Leaving and joining again in the same walk does not earn a second visit.
                world.Get<Dead>(e[5]);
                world.Del<Dead>(e[5]);
                world.Del<Dead>(e[0]);
            }
        }

        Assert.Equal([e[0], e[1], e[2]], seen);
        // After the changes at e[1] the order is e[1], e[2], e[5], newcomer. At e[2], e[5] moves
        // to the end and e[0] joins after it; e[3] keeps `Dead` and stays out.
        Assert.Equal([e[1], e[2], newcomers[0], e[5], e[0]], Walk(filter));
    }

    [Fact]
    public void NestedWalksOfOneFilterEachSeeTheChanges()
    {
        var world = new EcsWorld();
        var filter = world.Filter<Enemy>().End();
        var e = Spawn(world, 3);
        var pairs = 0;

        foreach (var outer in filter)
        {
            foreach (var inner in filter)
            {
                pairs++;
                if (outer == e[0] && inner == e[0])
                {
                    // The deletion happens in the inner walk but must also hold for the outer one,
                    // which has not reached e[2] yet.
                    world.Del<Enemy>(e[2]);
                }
            }
        }

        // e[0] meets e[0], e[1]; e[1] meets e[0], e[1]; e[2] is gone before anyone reaches it.
        Assert.Equal(4, pairs);
    }

    /// <summary>
    /// Gives each entity its component before making the next, so array order equals joining order
    /// in a filter.
    /// </summary>
    private static EcsEntity[] Spawn(EcsWorld world, int count)
    {
        var result = new EcsEntity[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = world.NewEntity();
            world.Get<Enemy>(result[i]).hp = i;
        }

        return result;
    }

    /// <summary>
    /// Goes through the enumerator, the path that must cope with changes during a loop; the indexer
    /// is checked separately.
    /// </summary>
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
