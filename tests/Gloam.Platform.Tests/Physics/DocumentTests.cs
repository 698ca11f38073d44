/*
 * Checks that physics and navigation components receive their settings when an object is built
 * from a JSON template. The Guard text goes into an in-memory content source, a library installed
 * in the host's runtime instantiates it, and the test reads the values back from the resulting
 * components and the child object.
 */
using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Navigation;
using Gloam.Platform.Physics;

namespace Gloam.Platform.Tests.Physics;

public sealed class DocumentTests : HostTest
{
    /// <summary>
    /// The body sits on the parent and the trigger box on the child, so the template also exercises
    /// the link between a child's collider and its parent's body.
    /// </summary>
    private const string Guard = """
        { "name": "Guard", "tag": "Enemy", "layer": 6, "components": [
                { "type": "CapsuleCollider", "fields": { "center": [0, 1, 0], "radius": 0.4, "height": 1.8 } },
                { "type": "Rigidbody", "fields": { "isKinematic": true, "useGravity": false } },
                { "type": "NavMeshAgent", "fields": { "speed": 5, "stoppingDistance": 0.1, "updateRotation": false } } ],
              "children": [
                { "name": "Beam", "components": [
                    { "type": "BoxCollider", "fields": { "isTrigger": true, "size": [0.2, 2, 4] } },
                    { "type": "NavMeshObstacle", "fields": { "shape": "Box", "size": [1, 1, 1], "carving": false } } ] } ] }
        """;

    [Fact]
    public void Colliders_bodies_and_agents_take_their_settings_from_a_template()
    {
        var types = new ContentTypeRegistry();
        // Registration has to come before instantiating, as the template names its components by
        // type, such as "BoxCollider".
        types.RegisterAssembly(typeof(Collider).Assembly);
        var library = new ContentLibrary(new MemoryContentSource().Add("templates/Guard.template.json", Guard), types).Install(Host.Runtime);
        // The template is asked for by its path without the ".template.json" ending.
        var guard = library.Instantiate("templates/Guard");
        // Checked first, so that a loading error shows up here and not as a missing component
        // further down.
        Assert.Empty(library.Errors);
        Assert.NotNull(guard);

        var capsule = guard.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.4f, 1.8f, new Vector3(0f, 1f, 0f)), (capsule.Radius, capsule.Height, capsule.Center));
        var body = guard.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        var agent = guard.GetComponent<NavMeshAgent>()!;
        Assert.Equal((5f, 0.1f, false), (agent.Speed, agent.StoppingDistance, agent.UpdateRotation));
        var beam = guard.Transform.Find("Beam")!.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(beam.IsTrigger);
        Assert.Same(body, beam.AttachedRigidbody);
        // World bounds equal the local size here because the template sets no rotation or scale.
        Assert.Equal(new Vector3(0.2f, 2f, 4f), beam.Bounds.Size);
        Assert.False(guard.Transform.Find("Beam")!.GameObject.GetComponent<NavMeshObstacle>()!.Carving);
    }
}
