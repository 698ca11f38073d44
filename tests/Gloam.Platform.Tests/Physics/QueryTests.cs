/*
 * Checks sphere overlaps, rays and lines against a fixed room: what they find, in which order, and
 * that they allocate nothing. The constructor builds the room before each test, and the expected
 * names and distances follow from its measurements, so moving one collider there changes the
 * tables below. Queries go either to the current PhysicsWorld or through the static Physics class.
 * Box and Capsule are internal because other physics tests build their scenes with them.
 */
using System.Numerics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Physics;

/// <summary>
/// A small room: a wall on layer 9, two characters and a trigger on layer 6, a ground slab on layer 13.
/// Masks: 64 = layer 6, 512 = layer 9, 8192 = layer 13.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class QueryTests : HostTest
{
    public QueryTests()
    {
        // The wall fills x 4.5 to 5.5, y 0 to 2 and z -2 to 2. Seen from (0, 1, 0), the surfaces
        // lie at 1 for the ground, 1.5 for near, 2.5 for the trigger, about 3.74 for far and 4.5
        // for the wall.
        Box("wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 4f), layer: 9);
        Capsule("near", new Vector3(2f, 1f, 0f), layer: 6);
        Capsule("far", new Vector3(3f, 1f, 3f), layer: 6);
        Box("trigger", new Vector3(0f, 1f, 3f), Vector3.One, layer: 6).IsTrigger = true;
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 13);
    }

    /// <summary>
    /// Distance counts to the surface, not the centre: near is centred 2 away with radius 0.5, so a
    /// sphere of 1.4 misses it and one of 1.6 finds it. Likewise the wall's top at y = 2 is within
    /// 0.5 of a point at 2.4 but not of one at 2.6. A mask of 0 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 64, QueryTriggerInteraction.Collide, "near,trigger,far")]
    [InlineData(0f, 1f, 0f, 10f, 64, QueryTriggerInteraction.Ignore, "near,far")]
    [InlineData(0f, 1f, 0f, 10f, 64 | 512, QueryTriggerInteraction.Ignore, "near,far,wall")]
    [InlineData(0f, 1f, 0f, 1.4f, 64, QueryTriggerInteraction.Collide, "")]
    [InlineData(0f, 1f, 0f, 1.6f, 64, QueryTriggerInteraction.Collide, "near")]
    [InlineData(0f, 1f, 0f, 10f, 8192, QueryTriggerInteraction.Collide, "ground")]
    [InlineData(5f, 2.4f, 0f, 0.5f, 512, QueryTriggerInteraction.Collide, "wall")]
    [InlineData(5f, 2.6f, 0f, 0.5f, 512, QueryTriggerInteraction.Collide, "")]
    [InlineData(0f, 1f, 0f, 10f, 0, QueryTriggerInteraction.Collide, "")]
    public void Sphere_overlap_finds_what_the_mask_and_trigger_rule_allow_nearest_first(float x, float y, float z, float radius, int mask, QueryTriggerInteraction triggers, string expected)
    {
        var buffer = new Collider[20];
        var count = PhysicsWorld.Current.OverlapSphere(new Vector3(x, y, z), radius, buffer, mask, triggers);
        // Just the first count slots hold results; the rest of the buffer is left out of the
        // comparison.
        Assert.Equal(expected, string.Join(",", buffer.Take(count).Select(c => c.Name)));
    }

    [Fact]
    public void Sphere_overlap_keeps_the_nearest_when_the_buffer_is_short()
    {
        // All five colliders are within reach, but there is room for two, so the ground at 1 and
        // near at 1.5 must win whatever order the colliders are visited in.
        var buffer = new Collider[2];
        var count = Gloam.Platform.Physics.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 10f, buffer, LayerMask.All, QueryTriggerInteraction.Collide);
        Assert.Equal(2, count);
        Assert.Equal(["ground", "near"], buffer.Select(c => c.Name));
    }

    /// <summary>
    /// The row starting at (2, 1, 0) begins inside near, so it passes on to the wall, 4.5 - 2 = 2.5
    /// away. The ray of length 4 ends before the wall at 4.5, the one at y = 2.5 goes over the
    /// wall's top, and a zero direction hits nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 10f, 64 | 512, QueryTriggerInteraction.Collide, "near", 1.5f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 10f, 512, QueryTriggerInteraction.Collide, "wall", 4.5f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 4f, 512, QueryTriggerInteraction.Collide, "", 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 10f, 64, QueryTriggerInteraction.Collide, "trigger", 2.5f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 10f, 64, QueryTriggerInteraction.Ignore, "", 0f)]
    [InlineData(0f, 1f, 0f, -1f, 0f, 0f, 10f, 64 | 512, QueryTriggerInteraction.Collide, "", 0f)]
    [InlineData(0f, 3f, 0f, 0f, -1f, 0f, 5f, 8192, QueryTriggerInteraction.Collide, "ground", 3f)]
    [InlineData(0f, 2.5f, 0f, 1f, 0f, 0f, 10f, 64 | 512, QueryTriggerInteraction.Collide, "", 0f)]
    [InlineData(2f, 1f, 0f, 1f, 0f, 0f, 10f, 64 | 512, QueryTriggerInteraction.Collide, "wall", 2.5f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 10f, 64 | 512, QueryTriggerInteraction.Collide, "", 0f)]
    public void Ray_hits_the_nearest_allowed_collider_and_never_the_one_it_starts_in(
        float ox, float oy, float oz, float dx, float dy, float dz, float length, int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        var hitSomething = PhysicsWorld.Current.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, length, mask, triggers);
        Assert.Equal(expected, hitSomething ? hit.Collider.Name : "");
        // Distance and point are compared on a hit alone. This also keeps the zero direction out
        // of Normalize, which would give NaN.
        if (hitSomething)
        {
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(ox, oy, oz) + (Vector3.Normalize(new Vector3(dx, dy, dz)) * distance), hit.Point);
        }
    }

    [Fact]
    public void Ray_reports_the_face_normal_and_a_line_stops_at_its_end()
    {
        Assert.True(Gloam.Platform.Physics.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit, 10f, 512));
        // The normal points against the ray, out of the face it struck.
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        // The wall's face is at x = 4.5, so a line ending at 4.4 falls short and one ending at 4.6
        // reaches it.
        Assert.False(Gloam.Platform.Physics.Physics.Linecast(new Vector3(0f, 1f, -1f), new Vector3(4.4f, 1f, -1f), 512));
        Assert.True(Gloam.Platform.Physics.Physics.Linecast(new Vector3(0f, 1f, -1f), new Vector3(4.6f, 1f, -1f), out hit, 512));
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Fact]
    public void A_turned_wall_is_hit_on_its_turned_face_and_moves_with_its_transform()
    {
        var turned = Box("turned", new Vector3(0f, 1f, -6f), new Vector3(4f, 2f, 0.2f), layer: 9);
        turned.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        Assert.True(Gloam.Platform.Physics.Physics.Raycast(new Vector3(0f, 1f, -9f), Vector3.UnitZ, out var hit, 10f, 512));
        Assert.Equal("turned", hit.Collider.Name);
        // From z = -9 the centre is 3 away. A half thickness of 0.1 met at 45 degrees takes 0.1
        // times the root of 2 off that, leaving about 2.859.
        Assert.Equal(3f - (0.1f * MathF.Sqrt(2f)), hit.Distance, 3);

        // No frame runs between the move and the query, so the query must see the new transform at
        // once.
        turned.Transform.Position = new Vector3(20f, 1f, -6f);
        Assert.False(Gloam.Platform.Physics.Physics.Raycast(new Vector3(0f, 1f, -9f), Vector3.UnitZ, out _, 10f, 512));
        turned.Enabled = false;
        // Aimed at the new place, so the miss comes from the collider being disabled and not from
        // the move.
        Assert.False(Gloam.Platform.Physics.Physics.Raycast(new Vector3(20f, 1f, -9f), Vector3.UnitZ, out _, 10f, 512));
    }

    [Fact]
    public void Queries_in_a_running_level_allocate_nothing()
    {
        var buffer = new Collider[20];
        var world = PhysicsWorld.Current;
        // A few rounds before the first reading keep one-time costs of the first queries out of
        // the measured part.
        for (var i = 0; i < 3; i++)
        {
            world.OverlapSphere(Vector3.UnitY, 8f, buffer, 64);
            world.Raycast(Vector3.UnitY, Vector3.UnitX, out _, 8f, 512);
        }

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.OverlapSphere(Vector3.UnitY, 8f, buffer, 64);
            world.Raycast(Vector3.UnitY, new Vector3(1f, 0f, 0.3f), out _, 8f, 512);
            world.Linecast(Vector3.UnitY, new Vector3(6f, 1f, 1f), out _, 512);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Position is the centre of the box, as the collider's own centre is left alone: a box
    /// standing on y = 0 needs half its height as y.
    /// </summary>
    internal static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    internal static CapsuleCollider Capsule(string name, Vector3 position, int layer)
    {
        var go = new GameObject(name) { Layer = layer, Tag = Tags.Enemy };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        return capsule;
    }
}
