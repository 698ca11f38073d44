/*
 * Checks that a hostage reaching a rescue point is rewarded once and then removed. Touches are
 * handed to the point's CollisionDetector by hand, and a run of QuestHostageSystem turns them into
 * rescues. Host frames then play the shrinking, at the end of which the reward appears as a
 * CharacterDropItemsFlag and the hostage's object and entity go.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Rescues in a bare world: the order of touches, repeated touches, a hostage without a reward, what is not a hostage.</summary>
public sealed class HostageTests() : EnemyWorldTest(new QuestHostageSystem())
{
    [Fact]
    public void Two_hostages_reaching_one_point_in_one_frame_are_rescued_in_the_order_of_their_touches()
    {
        var point = RescuePoint();
        var first = Hostage(new Vector3(1f, 0f, 0f));
        var second = Hostage(new Vector3(-1f, 0f, 0f));

        // The hostage made second touches first, so the expected order can come only from the
        // touches and not from the order of creation.
        point.collisionDetector!.OnTriggerEnter(second.Collider);
        point.collisionDetector.OnTriggerEnter(first.Collider);
        Systems.Run();
        Assert.True(World.Has<CharacterFollowStopFlag>(first.Actor.entity));
        Assert.True(World.Has<CharacterFollowStopFlag>(second.Actor.entity));

        // Both shrink away and leave their rewards, the later touch's after the earlier one's.
        Host.RunFrames(30);
        Assert.Equal([second.Position, first.Position], Drops().Select(d => d.spawnPoint));
        Assert.All(Drops(), d => Assert.Equal(10, d.dropItemsAmount.Single().amount));
        // The object may outlive its reward by a moment, so two more frames pass before it is
        // checked.
        Host.RunFrames(2);
        Assert.True(first.Actor.GameObject.IsDestroyed);
        Assert.True(second.Actor.GameObject.IsDestroyed);
        Assert.False(World.IsAlive(first.Actor.entity));
    }

    [Theory]
    [InlineData(true)] // two touches in one frame
    [InlineData(false)] // a touch again in the next frame, while it shrinks
    public void A_hostage_touching_its_point_again_before_it_is_gone_is_rewarded_once(bool sameFrame)
    {
        var point = RescuePoint();
        var hostage = Hostage(Vector3.Zero);
        point.collisionDetector!.OnTriggerEnter(hostage.Collider);
        if (sameFrame)
        {
            point.collisionDetector.OnTriggerEnter(hostage.Collider);
        }

        Systems.Run();
        Host.RunFrame();
        // Both cases get this touch while the hostage is still shrinking, so the first row makes
        // three touches in all and the second two, for one reward either way.
        point.collisionDetector.OnTriggerEnter(hostage.Collider);
        Systems.Run();
        Host.RunFrames(30);
        // One more run after the shrinking gives a leftover touch its chance to pay a second time.
        Systems.Run();

        Assert.Single(Drops());
        Assert.True(hostage.Actor.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_hostage_without_drop_items_is_destroyed_without_a_reward_and_what_is_not_a_hostage_is_ignored()
    {
        var point = RescuePoint();
        var poor = Hostage(Vector3.Zero, loot: []);
        // The body is on the hostage layer, so the detector's mask lets it through; it is turned
        // away only because it has no HostageActor.
        var stranger = new GameObject("Stray body") { Layer = Layers.Hostage }.AddComponent<CapsuleCollider>();

        point.collisionDetector!.OnTriggerEnter(stranger);
        Systems.Run();
        Assert.Equal(0, World.Filter<QuestHostageSavePointFlag>().End().Count);

        point.collisionDetector.OnTriggerEnter(poor.Collider);
        Systems.Run();
        Host.RunFrames(30);
        Assert.Empty(Drops());
        Assert.True(poor.Actor.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Lists the rewards in the order the filter yields their entities, which the test of touch
    /// order relies on.
    /// </summary>
    private List<CharacterDropItemsFlag> Drops()
    {
        var drops = new List<CharacterDropItemsFlag>();
        foreach (var entity in World.Filter<CharacterDropItemsFlag>().End())
        {
            drops.Add(World.Get<CharacterDropItemsFlag>(entity));
        }

        return drops;
    }

    /// <summary>
    /// The trigger and the detector with its mask are on the object before the point is added and
    /// initialised.
    /// </summary>
    private QuestHostageSavePointActor RescuePoint()
    {
        var obj = new GameObject("Rescue Point");
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        obj.AddComponent<CollisionDetector>().detectLayerMask = Layers.HostageMask;
        var point = obj.AddComponent<QuestHostageSavePointActor>();
        point.Init(World);
        return point;
    }

    /// <summary>
    /// The position is returned beside the actor, so that a test can compare it with the reward's
    /// spawn point whatever has become of the hostage.
    /// </summary>
    private (HostageActor Actor, Collider Collider, Vector3 Position) Hostage(Vector3 position, DropItemsAmount[]? loot = null)
    {
        var obj = new GameObject("Hostage") { Layer = Layers.Hostage, Tag = Tags.Hostage };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<CapsuleCollider>();
        var hostage = obj.AddComponent<HostageActor>();
        // Only null brings the default of 10 coins; an empty array is kept as it is and makes a
        // hostage without a reward.
        hostage.hostageData = new HostageData { dropItemsAmount = loot ?? [new DropItemsAmount(DropItemEnum.Coins, 10)] };
        hostage.Init(World);
        return (hostage, collider, position);
    }
}
