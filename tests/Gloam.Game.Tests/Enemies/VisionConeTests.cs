/*
 * Runs a real vision cone against colliders on a headless host, without the entity world. Tests
 * either call FindVisibleTargets or DrawFieldOfView themselves, for a single scan or drawing, or
 * let the host's clock trigger the scans. The constructor's listener counts change events in
 * _changes, which the tests compare with the cone's current targets and with each target's
 * observers. The helpers fix the scale: a cone of 10 m and 180 degrees that searches the hero
 * layer and is blocked by the wall layer.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Enemies;

/// <summary>What a vision cone sees and the fan it draws, on a bare scene: a cone at the origin looking along +z.</summary>
public sealed class VisionConeTests : IDisposable
{
    /// <summary>
    /// Created by its initialiser, before the constructor body makes the first GameObject.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly EyeDetector _cone;
    private int _changes;

    public VisionConeTests()
    {
        // The eye is 0.3 m up, so its sight line to a target on the ground passes through a wall
        // that spans heights 0 to 1.6.
        _cone = MakeCone(new GameObject("Eye"), new Vector3(0f, 0.3f, 0f));
        _cone.OnTargetsChanged += () => _changes++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row is one scan from an empty list, so the number seen is also the number of events
    /// expected: one for each arrival, not one for each scan.
    /// </summary>
    [Theory]
    [InlineData("inside", 1)]
    [InlineData("just inside the half angle", 1)]
    [InlineData("exactly at the half angle", 0)]
    [InlineData("behind a wall", 0)]
    [InlineData("a wall past the sight length", 1)]
    [InlineData("a wall within the sight length", 0)]
    [InlineData("beyond the radius", 0)]
    [InlineData("the carrier", 0)]
    [InlineData("on a layer the cone does not search", 0)]
    [InlineData("21 colliders in range", EyeDetector.MAX_VISIBLE_TARGETS)]
    public void A_cone_sees_what_is_in_its_opening_and_in_sight(string setup, int seen)
    {
        switch (setup)
        {
            case "inside":
                Target(new Vector3(1f, 0f, 5f));
                break;
            case "just inside the half angle":
                // About 89.4 degrees off the cone's axis, against a half angle of 90.
                Target(new Vector3(5f, 0f, 0.05f));
                break;
            case "exactly at the half angle":
                // The cone opens 180 degrees: straight to the side is exactly half of it.
                Target(new Vector3(5f, 0f, 0f));
                break;
            case "behind a wall":
                Target(new Vector3(0f, 0f, 5f));
                Wall(new Vector3(0f, 0.8f, 2.5f), new Vector3(4f, 1.6f, 0.3f));
                break;
            case "a wall past the sight length":
            case "a wall within the sight length":
                // Aimed 3 m above a candidate 4 m ahead: the line to the aim point is 5 m long, the sight ray 4 m.
                _cone.Transform.Position = Vector3.Zero;
                _cone.targetPointOffsetV3 = new Vector3(0f, 3f, 0f);
                Target(new Vector3(0f, 0f, 4f));
                // The sight line climbs 3 m for every 4 m forward. It meets the first wall's near
                // face (z 3.6) after 4.5 m, beyond the 4 m ray, and the second's (z 2.8) after 3.5
                // m, within it.
                Wall(setup == "a wall past the sight length" ? new Vector3(0f, 2.8f, 3.7f) : new Vector3(0f, 2.2f, 2.9f), new Vector3(2f, 0.3f, 0.2f));
                break;
            case "beyond the radius":
                // Even the near edge of the 0.3 m sphere is about 10.7 m away, so it does not
                // reach into the 10 m radius.
                Target(new Vector3(0f, 0f, 11f));
                break;
            case "the carrier":
                var carrier = Target(new Vector3(0f, 0f, -1f));
                // Parented first, so that the local position set next counts from the carrier; the
                // eye ends up at (0, 0.3, -0.8).
                _cone.Transform.SetParent(carrier.Transform, false);
                _cone.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.2f);
                break;
            case "on a layer the cone does not search":
                Target(new Vector3(0f, 0f, 5f), Layers.Enemy);
                break;
            case "21 colliders in range":
                for (var i = 0; i < 21; i++)
                {
                    // Three rows of seven, from (-3, 0, 2) to (3, 0, 4), with i / 7 as a
                    // whole-number division. All are in front and at most about 5 m away, so only
                    // the cap limits the count.
                    Target(new Vector3((i % 7) - 3f, 0f, 2f + (i / 7)));
                }

                break;
        }

        _cone.FindVisibleTargets();

        Assert.Equal(seen, _cone.CurrentVisibleTargets.Count);
        Assert.Equal(seen, _changes);
        // The link goes both ways: a listed target must also name the cone among its observers.
        Assert.All(_cone.CurrentVisibleTargets, t => Assert.Contains(_cone, t.observers));
    }

    [Fact]
    public void An_arrival_and_a_departure_in_one_scan_raise_two_events_arrival_first()
    {
        var leaving = Target(new Vector3(0f, 0f, 3f));
        _cone.FindVisibleTargets();
        Assert.Equal([leaving], _cone.CurrentVisibleTargets);

        // Now directly behind the cone, so the next scan drops it while the new target comes in.
        leaving.Transform.Position = new Vector3(0f, 0f, -3f);
        var arriving = Target(new Vector3(1f, 0f, 4f));
        var seenAtEachEvent = new List<int>();
        // Subscribed after the first scan, so it records only the second: 2 targets when the new
        // one arrives, then 1 when the old one has gone.
        _cone.OnTargetsChanged += () => seenAtEachEvent.Add(_cone.CurrentVisibleTargets.Count);
        _cone.FindVisibleTargets();

        // At the arrival both are listed; the departure comes after the loop.
        Assert.Equal([2, 1], seenAtEachEvent);
        Assert.Equal([arriving], _cone.CurrentVisibleTargets);
        Assert.Empty(leaving.observers);
        Assert.Equal([_cone], arriving.observers);
    }

    [Fact]
    public void A_disabled_cone_leaves_its_targets_observers_and_an_enabled_one_scans_every_fifth_of_a_second()
    {
        var target = Target(new Vector3(0f, 0f, 3f));
        // The two runs straddle the first scan, due at 0.2 seconds: nothing at 0.15, the target at
        // 0.25.
        _host.RunSeconds(0.15f);
        Assert.Empty(_cone.CurrentVisibleTargets);
        _host.RunSeconds(0.1f);
        Assert.Equal([target], _cone.CurrentVisibleTargets);
        Assert.Equal(0, _cone.GameObject.Layer);

        // Disabling clears only the target's side of the link. The cone keeps its own list, and
        // that is why the scan after enabling finds no change and _changes stays at 1.
        _cone.Enabled = false;
        Assert.Empty(target.observers);
        Assert.Equal([target], _cone.CurrentVisibleTargets);

        // Back on, the target still in view raises nothing new.
        _cone.Enabled = true;
        _host.RunSeconds(0.25f);
        Assert.Equal(1, _changes);
    }

    /// <summary>
    /// Steps are the angle times the resolution, rounded, with a minimum of one: 10 x 1 gives 10
    /// steps and 11 rays, 70 x 0.5 gives 35 and 36, and 1 x 0.1 rounds to 0, is raised to 1 and
    /// gives 2 rays.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 11)]
    [InlineData(70f, 0.5f, 36)]
    [InlineData(1f, 0.1f, 2)] // rounds to no step: one step all the same, not a division by zero
    public void The_fan_has_a_ray_more_than_its_steps_and_a_triangle_between_each_pair(float viewAngle, float meshResolution, int rays)
    {
        _cone.viewAngle = viewAngle;
        _cone.meshResolution = meshResolution;
        _cone.DrawFieldOfView();

        var mesh = _cone.ViewMesh!;
        // One vertex for each ray plus the shared centre at index 0. For 11 rays that is 12
        // vertices and 10 triangles.
        Assert.Equal(rays + 1, mesh.VertexCount);
        Assert.Equal(rays - 1, mesh.TriangleCount);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(0.8f, mesh.Colors[0].A, 3);
        Assert.Equal(0.3f, mesh.Colors[rays].A, 3);
        for (var i = 1; i <= rays; i++)
        {
            Assert.True(float.IsFinite(mesh.Vertices[i].X) && float.IsFinite(mesh.Vertices[i].Z));
            // Vertices are relative to the eye, so with no wall about, every rim vertex is exactly
            // the view radius from zero.
            Assert.Equal(_cone.viewRadius, mesh.Vertices[i].Length(), 3);
        }
    }

    [Fact]
    public void The_fan_stops_at_a_wall_and_a_hidden_fan_keeps_its_last_shape_until_switched_off()
    {
        _cone.viewAngle = 10f;
        _cone.meshResolution = 1f;
        Wall(new Vector3(0f, 0.8f, 3f), new Vector3(6f, 1.6f, 0.2f));
        _cone.DrawFieldOfView();
        // With 11 rays at indices 1 to 11, index 6 is the one straight ahead. The wall's near face
        // is at z 2.9, which the range below allows for.
        var middle = _cone.ViewMesh!.Vertices[6];
        Assert.InRange(middle.Z, 2.8f, 2.95f);

        _cone.NoMesh = true;
        _host.RunFrames(2);
        // Hiding does not clear or redraw the fan: the same 12 vertices stay on the renderer until
        // SetMeshEnabled takes the mesh off.
        Assert.Equal(12, _cone.ViewMesh.VertexCount);
        Assert.Same(_cone.ViewMesh, _cone.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh);
        _cone.SetMeshEnabled(false);
        Assert.Null(_cone.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh);
    }

    private static EyeDetector MakeCone(GameObject host, Vector3 position)
    {
        host.Transform.Position = position;
        host.AddComponent<Platform.Rendering.MeshRenderer>();
        var cone = host.AddComponent<EyeDetector>();
        cone.viewRadius = 10f;
        cone.viewAngle = 180f;
        cone.targetMask = Layers.HeroMask;
        cone.obstacleMask = Layers.WallsMask;
        return cone;
    }

    /// <summary>
    /// The collider makes the target findable by the scan, and the component makes it count as
    /// something to see. The layer decides whether the cone's mask includes it.
    /// </summary>
    private static EyeDetectableObject Target(Vector3 position, int layer = Layers.Hero)
    {
        var target = new GameObject("Target") { Layer = layer };
        target.Transform.Position = position;
        target.AddComponent<SphereCollider>().Radius = 0.3f;
        var detectable = target.AddComponent<EyeDetectableObject>();
        detectable.Type = DetectableObjectType.MainHero;
        return detectable;
    }

    private static void Wall(Vector3 center, Vector3 size)
    {
        var wall = new GameObject("Wall") { Layer = Layers.Walls };
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
