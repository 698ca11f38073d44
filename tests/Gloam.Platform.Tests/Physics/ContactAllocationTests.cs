using System.Numerics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Physics;

[Collection(AllocationCollection.Name)]
public sealed class ContactAllocationTests : HostTest
{
    [Fact]
    public void Steps_with_lasting_contacts_allocate_nothing()
    {
        // A body pressed into a wall inside a trigger: every step carries a collision key and a trigger key
        // over to the next, the case a guard walking into a corner of its room makes every frame.
        QueryTests.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 4f), layer: 9);
        var zone = QueryTests.Box("zone", new Vector3(-1f, 1f, 0f), new Vector3(3f, 2f, 3f), layer: 0);
        zone.IsTrigger = true;
        var pusher = new GameObject("pusher");
        pusher.Transform.Position = new Vector3(-0.35f, 1f, 0f);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.AddComponent<SphereCollider>().Radius = 0.3f;
        Host.RunFrames(10);

        var world = PhysicsWorld.Current;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            world.FixedStep(0.02f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_walker_first_brushing_a_crowd_of_posts_and_a_wall_allocates_nothing()
    {
        // The first contacts of a run: the moves' scratch lists must not grow in the frame they come.
        QueryTests.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 13);
        QueryTests.Box("wall", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.2f), layer: 9);
        for (var i = 0; i < 12; i++)
        {
            QueryTests.Box("post " + i, new Vector3(-1.1f + (0.2f * i), 0.5f, 2.5f + (0.05f * (i % 3))), new Vector3(0.1f, 1f, 0.1f), layer: 9);
        }

        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0f, 0f, -4f);
        var controller = walker.AddComponent<CharacterController>();
        controller.Radius = 0.38f;
        controller.Height = 1.5f;
        controller.Center = new Vector3(0f, 0.75f, 0f);
        Host.RunFrames(3);
        controller.Move(new Vector3(0f, -0.01f, 0.01f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            controller.Move(new Vector3(0.001f * (i % 3), -0.01f, 0.08f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(walker.Transform.Position.Z > 1.5f, "the walker never got to the posts: " + walker.Transform.Position);
    }
}
