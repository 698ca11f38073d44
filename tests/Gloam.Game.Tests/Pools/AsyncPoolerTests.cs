/*
 * Tests the life of pooled instances, from spawn through return to reuse or release. A spawn takes
 * an idle instance from its template's queue or makes a new one; OnObjectReset sends it back,
 * switched off, under the pooler's container. Pools sit in poolsDictionary by group name and then
 * by template key, and a template that no group lists gets a pool in the default group. Making,
 * resetting and destroying can take until a frame's end, so many tests run a frame or two before
 * they look.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Pools;

public sealed class AsyncPoolerTests : PoolTest
{
    [Fact]
    public void A_returned_instance_is_reused_in_place_and_keeps_its_rotation_unless_given_one()
    {
        var first = SpawnNow(Bullet, new Vector3(1, 2, 3));
        var body = first.SceneObject!;
        Assert.Same(Container, body.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), body.Transform.Position);
        Assert.Equal("pools/Bullet", first.ElementID);
        var pool = Assert.Single(Pooler.poolsDictionary[AsyncPooler.DEFAULT_POOL_GROUP_NAME]).Value;
        // The limits of a pool made on demand: nothing made ahead and at most two kept idle.
        Assert.Equal((0, 2), (pool.initSize, pool.maxSize));

        // Turned while in use, so the next spawn shows whether the angle outlives the return.
        body.Transform.Rotation = Rotation.Euler(0, 45, 0);
        first.OnObjectReset();
        Assert.False(body.ActiveSelf);
        Assert.Equal([body], PoolOf(Bullet).objectsQueue);

        Assert.Same(first, Now(Pooler.SpawnAsync(Bullet, new Vector3(4, 5, 6))));
        Assert.True(body.ActiveSelf);
        Assert.Equal(new Vector3(4, 5, 6), body.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), body.Transform.Rotation) < 0.01f);

        first.OnObjectReset();
        // This overload takes Euler angles, which replace the 45 degrees kept so far.
        Assert.Same(first, Now(Pooler.SpawnAsync(Bullet, Vector3.Zero, new Vector3(0, 90, 0))));
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), body.Transform.Rotation) < 0.01f);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Three instances are spawned and returned, so the pool keeps the smaller of 3 and its
    /// maximum: a maximum of 5 still keeps 3, and 0 keeps none. The default pool's maximum is 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void Idle_instances_are_kept_up_to_the_pools_maximum_and_the_rest_released(int maxSize, int kept)
    {
        // -1: no group lists the template, so its first spawn makes a default pool.
        if (maxSize >= 0)
        {
            Pooler.AddToPool("Level", [new PoolWeightSettings { poolObjectRef = Bullet, maxSize = maxSize }]);
        }

        var spawned = Await(Pooler.SpawnAsyncAll(Bullet, Vector3.One, 3));
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.All(spawned, s => Assert.True(s!.SceneObject!.ActiveSelf));

        foreach (var instance in spawned)
        {
            instance!.OnObjectReset();
        }

        // Destruction takes effect at the end of a frame, so IsDestroyed is read only after one
        // has run.
        Host.RunFrame();
        var bodies = spawned.Select(s => s!.SceneObject!).ToList();
        // Returned in spawn order, the first ones fill the queue and the later ones find it full.
        Assert.Equal(bodies.Take(kept), PoolOf(Bullet).objectsQueue);
        Assert.All(bodies.Skip(kept), b => Assert.True(b.IsDestroyed));
        Assert.All(bodies.Take(kept), b => Assert.False(b.IsDestroyed));
    }

    [Fact]
    public void SpawnAsyncAll_with_no_count_gives_an_empty_array_and_an_unset_reference_gives_none_silently()
    {
        Assert.Empty(Await(Pooler.SpawnAsyncAll(Bullet, Vector3.Zero, 0)));
        Assert.Null(Now(Pooler.SpawnAsync(null, Vector3.Zero)));
        Assert.Null(Now(Pooler.SpawnAsync(new AssetReference(string.Empty), Vector3.Zero)));
        // Spawn hands nothing back, so a wrong result could only be seen in the pools, the
        // container or the log, checked below after two frames.
        Pooler.Spawn(new AssetReference(string.Empty), Vector3.Zero);
        Pooler.Spawn(null, Container, Vector3.Zero);
        Host.RunFrames(2);
        // Neither a count of zero nor an unset reference may leave even an empty default pool
        // behind.
        Assert.Empty(Pooler.poolsDictionary);
        Assert.Equal(0, Container.ChildCount);
        Assert.DoesNotContain(Lines, l => l.Kind != LogKind.Normal);
    }

    [Fact]
    public void A_returned_instance_leaves_the_character_it_followed_and_survives_its_death()
    {
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(5, 0, 0);
        // With a parent given, the vector is an offset from it: the hero at (5, 0, 0) and (0, 1,
        // 0) give (5, 1, 0).
        var shield = Await(Pooler.SpawnAsync(Bullet, hero.Transform, new Vector3(0, 1, 0)))!;
        var body = shield.SceneObject!;
        Assert.Same(hero.Transform, body.Transform.Parent);
        Assert.Equal(new Vector3(5, 1, 0), body.Transform.Position);

        shield.OnObjectReset();
        Assert.Same(Container, body.Transform.Parent);
        // The move back to the container keeps the place in the world.
        Assert.Equal(new Vector3(5, 1, 0), body.Transform.Position);

        // Destroying an object takes its children along, so the shield survives only because its
        // return took it off the hero.
        GameObject.Destroy(hero);
        Host.RunFrame();
        Assert.False(body.IsDestroyed);
        Assert.Same(shield, Now(Pooler.SpawnAsync(Bullet, Vector3.Zero)));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_destroyed_queue_entry_is_dropped_with_a_warning_and_the_spawn_goes_on()
    {
        var pair = Await(Pooler.SpawnAsyncAll(Bullet, Vector3.Zero, 2));
        pair[0]!.OnObjectReset();
        pair[1]!.OnObjectReset();
        // The first one returned is at the front of the queue, so the next spawn meets the dead
        // entry before the live one.
        GameObject.Destroy(pair[0]!.SceneObject!);
        Host.RunFrame();

        Assert.Same(pair[1], Now(Pooler.SpawnAsync(Bullet, Vector3.Zero)));
        Assert.Contains("Object from pull is null objectGuid = pools/Bullet", Warnings);

        pair[1]!.OnObjectReset();
        GameObject.Destroy(pair[1]!.SceneObject!);
        Host.RunFrame();
        // Now the queue holds nothing but a dead entry, so the spawn has to make a new instance.
        var fresh = SpawnNow(Bullet);
        Assert.DoesNotContain(fresh, pair);
        Assert.Empty(PoolOf(Bullet).objectsQueue);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_instance_returned_twice_is_queued_once_so_two_spawns_get_two_objects()
    {
        var pair = Await(Pooler.SpawnAsyncAll(Bullet, Vector3.Zero, 2));
        pair[0]!.OnObjectReset();
        // The second return of the same instance, this time straight through the pooler; it must
        // not add a second entry.
        Pooler.ReturnToThePool(pair[0]!);
        Assert.Single(PoolOf(Bullet).objectsQueue);

        // Removing any group resets every instance under the container, the idle one included.
        Pooler.RemoveFromPool("not registered");
        // The second instance was still in use, so the reset puts it in the queue behind the
        // first, which was idle already and is not queued again.
        Assert.Equal([pair[0]!.SceneObject!, pair[1]!.SceneObject!], PoolOf(Bullet).objectsQueue);

        var first = Now(Pooler.SpawnAsync(Bullet, Vector3.Zero));
        var second = Now(Pooler.SpawnAsync(Bullet, Vector3.Zero));
        Assert.NotNull(second);
        // A double entry would have handed one object to two users.
        Assert.NotSame(first, second);
        Assert.Empty(PoolOf(Bullet).objectsQueue);
    }

    [Fact]
    public void Prewarmed_instances_find_their_group_registered_before_they_reset()
    {
        // The expected place of new instances depends on this camera: at Z -10, a position of 90
        // means a hundred units in front of it.
        MakeCamera(new Vector3(0, 0, -10));
        var probe = new GameObject("Probe").AddComponent<ContainerProbe>();
        probe.container = Container;

        Pooler.AddToPool("ScenePool",
        [
            new PoolWeightSettings { poolObjectRef = Bullet, initialSize = 3, maxSize = 3 },
            new PoolWeightSettings { poolObjectRef = Spark, initialSize = 3, maxSize = 2 },
        ]);
        // Checked before any frame has run: the whole group is registered at once. An instance
        // that reset before its pool was known would have no queue to go to.
        Assert.Equal(["pools/Bullet", "pools/Spark"], Pooler.poolsDictionary["ScenePool"].Keys);

        Host.RunFrame();
        // Taken after the first frame and compared after the second, which shows that the
        // instances were active in the first one only.
        var made = probe.seen.Count;
        Host.RunFrame();

        // The frame they were made: active at zero scale, far in front of the camera.
        Assert.Equal(6, made);
        Assert.Equal(6, probe.seen.Count);
        Assert.All(probe.seen, s => Assert.Equal((true, Vector3.Zero, new Vector3(0, 0, 90)), s));

        // From the next frame: idle at their own scale; the spark beyond the maximum was released.
        Assert.Equal(3, PoolOf(Bullet).objectsQueue.Count);
        Assert.Equal(2, PoolOf(Spark).objectsQueue.Count);
        // Three bullets and two sparks: of the three sparks made, one exceeds the maximum of 2.
        Assert.Equal(5, Container.ChildCount);
        for (var i = 0; i < Container.ChildCount; i++)
        {
            Assert.False(Container.GetChild(i).GameObject.ActiveSelf);
            // The zero scale of the first frame must be undone, or a reused instance would be
            // invisible.
            Assert.Equal(Vector3.One, Container.GetChild(i).LocalScale);
        }

        Assert.Single(Lines, l => l.Text == "AsyncEffectsPooler: CreateInitialPool Completed!");
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Bad_requests_warn_and_give_none_without_throwing()
    {
        // An unknown key ends in a warning and null, not in an exception the caller has to catch.
        Assert.Null(Await(Pooler.SpawnAsync("effects/Nowhere", Container, Vector3.Zero, Vector3.Zero)));
        Assert.Contains(Warnings, w => w.Contains("effects/Nowhere", StringComparison.Ordinal));

        // A template without a pooled behaviour: its instance goes again.
        Assert.Null(Await(Pooler.SpawnAsync(Plain, Vector3.Zero)));
        Assert.Contains(Warnings, w => w.Contains("'pools/Plain' has no IPoolObject", StringComparison.Ordinal));
        Host.RunFrame();
        Assert.Equal(0, Container.ChildCount);

        // Two lists of one group that share a template: the later entry is left out, the rest is merged.
        Pooler.AddToPool("Level", [new PoolWeightSettings { poolObjectRef = Bullet, maxSize = 4 }]);
        // Three cases in one list: a template the group already holds, a new one, and an entry
        // with no template. Only the new one is added, and the bullet's maximum stays 4 instead of
        // becoming 9.
        Pooler.AddToPool("Level", [new PoolWeightSettings { poolObjectRef = Bullet, maxSize = 9 }, new PoolWeightSettings { poolObjectRef = Spark, maxSize = 1 }, new PoolWeightSettings()]);
        Assert.Equal(["pools/Bullet", "pools/Spark"], Pooler.poolsDictionary["Level"].Keys);
        Assert.Equal(4, PoolOf(Bullet).maxSize);
        Assert.Contains(Warnings, w => w.Contains("already holds 'pools/Bullet'", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("without a template", StringComparison.Ordinal));

        Host.RunFrames(2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Removing_a_group_resets_everything_under_the_container_and_releases_only_that_groups_idle_instances()
    {
        Pooler.AddToPool("ScenePool", [new PoolWeightSettings { poolObjectRef = Bullet, initialSize = 2, maxSize = 2 }]);
        // Prewarmed instances are active in their first frame and lie in the queue from the next,
        // so two frames are needed before it is read.
        Host.RunFrames(2);
        var sceneBullets = PoolOf(Bullet).objectsQueue.ToList();
        // No group lists the spark, so it belongs to the default group and is still in use when
        // the other group is removed.
        var spark = SpawnNow(Spark);
        var sparkBody = spark.SceneObject!;
        Assert.True(sparkBody.ActiveSelf);

        Pooler.RemoveFromPool("ScenePool");
        Host.RunFrame();

        Assert.All(sceneBullets, b => Assert.True(b.IsDestroyed));
        Assert.False(Pooler.poolsDictionary.ContainsKey("ScenePool"));
        // The reset reaches each instance under the container whatever its group, so the spark is
        // switched off and queued, but not destroyed.
        Assert.False(sparkBody.ActiveSelf);
        Assert.Equal([sparkBody], PoolOf(Spark).objectsQueue);
        Assert.True(Pooler.poolsDictionary.ContainsKey(AsyncPooler.DEFAULT_POOL_GROUP_NAME));
    }

    [Fact]
    public void An_object_never_spawned_is_left_alone_by_the_pooler()
    {
        var loose = new GameObject("Loose").AddComponent<PooledObject>();
        // The object has no pool to go back to, so both ways of returning it change nothing: it is
        // neither destroyed nor moved under the container.
        Pooler.ReturnToThePool(loose);
        loose.OnObjectReset();
        Host.RunFrame();
        Assert.False(loose.GameObject.IsDestroyed);
        Assert.Null(loose.GameObject.Transform.Parent);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_container_is_made_once_in_the_active_scene()
    {
        Assert.Equal("Async Pool", Container.GameObject.Name);
        Assert.Same(Host.Runtime.Scenes.ActiveScene, Container.GameObject.Scene);
        var container = Container;
        Pooler.Init();
        // A second Init keeps the container it finds; a new one would part the pooler from the
        // instances under the old.
        Assert.Same(container, Pooler.poolContainer);
    }

    [Fact]
    public void The_world_root_makes_its_poolers_container_when_it_starts()
    {
        var root = new GameObject("World");
        var engine = root.AddComponent<Engine>();
        var pooler = root.AddComponent<AsyncPooler>();
        // Set before the first frame, because the engine makes the container for the pooler it
        // holds when it starts.
        engine.asyncPooler = pooler;
        Assert.Null(pooler.poolContainer);
        Host.RunFrame();
        Assert.Equal("Async Pool", pooler.poolContainer!.GameObject.Name);
    }

    /// <summary>Records what the container's children look like late in each frame, before end-of-frame resets.</summary>
    private sealed class ContainerProbe : Component
    {
        public readonly List<(bool Active, Vector3 Scale, Vector3 Position)> seen = [];
        public Transform? container;

        protected override void LateUpdate()
        {
            for (var i = 0; i < container!.ChildCount; i++)
            {
                var child = container.GetChild(i);
                // Idle children are skipped, so the number of records shows how many instances
                // were active, summed over the frames.
                if (child.GameObject.ActiveSelf)
                {
                    seen.Add((true, child.LocalScale, child.Position));
                }
            }
        }
    }
}
