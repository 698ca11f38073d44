/*
 * Checks how pooled objects and timed effects behave once they are live, with a pooler set up by
 * the base class. Most tests spawn or build an object, step the host's clock to just before and
 * just after an expected moment, then look at its active flag, scale or position and at the idle
 * queue of its pool. The last two tests use a separate effects pooler, first with no pools and
 * then with one added by hand. Nothing advances between steps, so each wait is measured from the
 * last activation.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Pools;

public sealed class PooledBehaviourTests : PoolTest
{
    [Fact]
    public void An_effect_returns_itself_one_particle_duration_after_each_activation()
    {
        var effect = (EffectPoolObject)SpawnNow(Spark);
        // The effect is already active after the spawn, so it is switched off and on to start a
        // new wait that uses the 0.5 s duration. Checks at 0.45 s and 0.55 s fall on either side
        // of it.
        effect.particle!.Duration = 0.5f;
        effect.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);

        Host.RunSeconds(0.45f);
        Assert.True(effect.GameObject.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal([effect.GameObject], PoolOf(Spark).objectsQueue);

        // Reused: a fresh wait starts on activation.
        Assert.Same(effect, Now(Pooler.SpawnAsync(Spark, Vector3.One)));
        Host.RunSeconds(0.45f);
        Assert.True(effect.GameObject.ActiveSelf);
        Host.RunSeconds(0.1f);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Single(PoolOf(Spark).objectsQueue);
    }

    [Fact]
    public void Destroying_a_pooled_effect_returns_it_exactly_as_a_reset_does()
    {
        var pair = Await(Pooler.SpawnAsyncAll(Spark, Vector3.Zero, 2));
        pair[0]!.OnObjectReset();
        pair[1]!.OnObjectDestroy();
        // Sequence equality compares order too: the reset object was returned first and the
        // destroyed one second, so both ways back must add to the end of the queue.
        Assert.Equal(pair.Select(p => p!.SceneObject!), PoolOf(Spark).objectsQueue);
        Assert.All(pair, p => Assert.False(p!.SceneObject!.ActiveSelf));
    }

    [Fact]
    public void A_reset_before_the_prewarm_ended_restores_the_scale()
    {
        var bullet = SpawnNow(Bullet);
        var body = bullet.SceneObject!;
        // A scale other than one is used so that restoring the object's own scale can be told from
        // resetting it to a default.
        body.Transform.LocalScale = new Vector3(2, 2, 2);
        bullet.OnPrewarmAndReset();
        Assert.Equal(Vector3.Zero, body.Transform.LocalScale);

        // No frame has run since the prewarm began, so the reset arrives while the scale is still
        // zero. The frame that follows gives any leftover prewarm step its chance to undo the
        // restore or return the body twice; the single queue entry rules out the latter.
        bullet.OnObjectReset();
        Host.RunFrame();
        Assert.Equal(new Vector3(2, 2, 2), body.Transform.LocalScale);
        Assert.False(body.ActiveSelf);
        Assert.Single(PoolOf(Bullet).objectsQueue);
    }

    [Fact]
    public void DestroyAfterDelay_shrinks_only_the_children_and_destroys_the_object_a_second_later()
    {
        var holder = new GameObject("Loot");
        // The holder is inactive while the component is added, so the delay is set before
        // activation starts the countdown.
        holder.SetActive(false);
        var children = new[] { GameObject.Create("A", holder.Transform), GameObject.Create("B", holder.Transform) };
        holder.AddComponent<DestroyAfterDelay>().delay = 0f;
        holder.SetActive(true);

        // Halfway through the second the children are still at 0.80 to 0.90, where a straight line
        // from one to zero would give 0.5. The holder's own scale must stay at one.
        Host.RunSeconds(0.5f);
        Assert.All(children, c => Assert.InRange(c.Transform.LocalScale.X, 0.80f, 0.90f));
        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
        Assert.False(holder.IsDestroyed);

        // The total is now 1.05 s, just past the one second after a zero delay.
        Host.RunSeconds(0.55f);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void DestroyAfterDelay_waits_its_delay_first()
    {
        var holder = new GameObject("Loot");
        holder.SetActive(false);
        var child = GameObject.Create("A", holder.Transform);
        holder.AddComponent<DestroyAfterDelay>().delay = 2f;
        holder.SetActive(true);

        // At 1.9 s the 2 s delay still holds, so the child is at full scale. The next step reaches
        // 3.1 s, beyond the delay plus the one-second shrink.
        Host.RunSeconds(1.9f);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Host.RunSeconds(1.2f);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void PrewarmAndDisableParticle_shows_at_the_camera_for_a_frame_and_ends_hidden_where_it_was()
    {
        MakeCamera(new Vector3(0, 5, -10));
        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(3, 0, 0);
        sparks.AddComponent<PrewarmAndDisableParticle>();
        // The move to the camera happens while the component is being added, before any frame has
        // run.
        Assert.Equal(new Vector3(0, 5, -10), sparks.Transform.Position);

        Host.RunFrame();
        Assert.False(sparks.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), sparks.Transform.Position);
    }

    [Fact]
    public void PrewarmAndDisableParticle_without_a_camera_says_so_and_leaves_the_object_alone()
    {
        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(3, 0, 0);
        sparks.AddComponent<PrewarmAndDisableParticle>();
        Host.RunFrames(2);
        Assert.True(sparks.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), sparks.Transform.Position);
        Assert.Contains(Lines, l => l.Text == "PrewarmAndDisableParticle: Prewarm failed Camera.main not found");
    }

    [Fact]
    public void The_effects_pooler_shows_nothing_and_refuses_groups()
    {
        var effects = new GameObject("Effects").AddComponent<AsyncEffectsPooler>();
        effects.Init();
        Assert.Null(effects.poolContainer);

        effects.PlayEffect(Spark, Vector3.Zero);
        // Now also demands that the call finishes without a frame, so a missing pool gives null at
        // once.
        Assert.Null(Now(effects.PlayEffectAsync(Spark, Vector3.Zero, Vector3.Zero)));
        Host.RunFrames(2);
        Assert.Empty(Lines);
        Assert.Throws<NotImplementedException>(() => effects.AddToPool("Level", []));
        Assert.Throws<NotImplementedException>(() => effects.RemoveFromPool("Level"));

        var loose = new GameObject("Loose").AddComponent<EffectPoolObject>();
        // Emptying the log leaves only what the return itself writes.
        Lines.Clear();
        effects.ReturnToThePool(loose);
        Assert.Equal(["Element Loose not in pool"], Warnings);
        Assert.True(loose.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_effects_pooler_plays_from_a_pool_it_is_given()
    {
        var effects = new GameObject("Effects").AddComponent<AsyncEffectsPooler>();
        var data = SettingsAsset.Create<EffectsPoolData>("Effects");
        // The same template is listed twice with different limits; one entry with maxSize 1 shows
        // that the first listing wins and the second neither throws nor overwrites it.
        data.spawnedObjects = [new PoolWeightSettings { poolObjectRef = Spark, maxSize = 1 }, new PoolWeightSettings { poolObjectRef = Spark, maxSize = 5 }];
        var pools = data.GetPoolDictionary();
        Assert.Equal(1, Assert.Single(pools).Value.maxSize);
        effects.poolsDictionary.Add("Effects", pools);

        var spark = Await(effects.PlayEffectAsync(Spark, new Vector3(1, 0, 0), new Vector3(0, 90, 0)))!;
        Assert.Equal(new Vector3(1, 0, 0), spark.SceneObject!.Transform.Position);
        spark.SceneObject.SetActive(false);
        effects.ReturnToThePool(spark);
        Assert.Same(spark, Now(effects.PlayEffectAsync(Spark, Vector3.Zero, Vector3.Zero)));
    }
}
