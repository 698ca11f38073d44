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
}
