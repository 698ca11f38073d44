/*
 * Builds a small walled room from colliders and checks path planning, agents, obstacles and debug
 * lines on it. The constructor sets up the scene before each test. Some tests ask NavigationWorld
 * for a path directly; others give a NavMeshAgent a destination and run frames on the Host, since
 * agents plan and walk only as frames pass. Paths are checked against the walls with Linecast.
 */
using System.Numerics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tests.Physics;

namespace Gloam.Platform.Tests.Navigation;

/// <summary>A 20 x 20 room with a wall across its middle (a gap at its east end) and a closed box in the west.</summary>
[Collection(AllocationCollection.Name)]
public sealed class NavigationTests : HostTest
{
    /// <summary>
    /// Receives the corners from CalculatePath; the last one is where the path ends.
    /// </summary>
    private readonly List<Vector3> _corners = [];

    public NavigationTests()
    {
        // The centre lies half the thickness below zero, so the top of the floor is at height 0,
        // where the tests put their points.
        QueryTests.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 13);
        // Reaches from x = -10 to x = 6 and is 0.4 thick around z = 0, which leaves the gap from x
        // = 6 to the floor's edge at 10.
        QueryTests.Box("middle wall", new Vector3(-2f, 1f, 0f), new Vector3(16f, 2f, 0.4f), layer: 9);

        // A closed box of four walls round (-7, 0, -6).
        QueryTests.Box("box north", new Vector3(-7f, 1f, -4.5f), new Vector3(3.4f, 2f, 0.4f), layer: 9);
        // Each side stands 1.5 from the centre and is 3.4 long, so the walls overlap at the
        // corners and leave no opening.
        QueryTests.Box("box south", new Vector3(-7f, 1f, -7.5f), new Vector3(3.4f, 2f, 0.4f), layer: 9);
        QueryTests.Box("box west", new Vector3(-8.5f, 1f, -6f), new Vector3(0.4f, 2f, 3.4f), layer: 9);
        QueryTests.Box("box east", new Vector3(-5.5f, 1f, -6f), new Vector3(0.4f, 2f, 3.4f), layer: 9);

        // No free ground round the room: its floor is all there is.
        Nav.Settings = new NavBakeSettings { Margin = 0f };
    }

    /// <summary>
    /// Read anew on each use, so it follows whichever world is current for the running test.
    /// </summary>
    private static NavigationWorld Nav => NavigationWorld.Current;

    [Fact]
    public void A_path_goes_round_the_wall_through_the_gap_and_never_through_it()
    {
        var start = new Vector3(-4f, 0f, -3f);
        var end = new Vector3(-4f, 0f, 3f);
        // Both points have x = -4, so the straight line between them runs into the wall.
        Assert.Equal(NavMeshPathStatus.PathComplete, Nav.CalculatePath(start, end, _corners));

        Assert.True(_corners.Count >= 2, "the path turns at the gap");
        Assert.Equal(end, _corners[^1]);
        // The wall ends at x = 6, so a corner beyond it shows that the path uses the gap.
        Assert.Contains(_corners, c => c.X > 6f);
        // Raised by 1, to half the height of the walls, so that the test line meets them squarely
        // and keeps clear of the floor.
        var from = start + Vector3.UnitY;
        foreach (var corner in _corners)
        {
            // The mask 512 is 1 shifted left by 9, the layer of the walls; the floor on layer 13
            // and the agents on layer 6 are not hit.
            Assert.False(Gloam.Platform.Physics.Physics.Linecast(from, corner + Vector3.UnitY, 512), $"segment to {corner} crosses a wall");
            from = corner + Vector3.UnitY;
        }
    }

    [Fact]
    public void An_enclosed_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var start = new Vector3(-4f, 0f, -8.5f);
        var inside = new Vector3(-7f, 0f, -6f);
        Assert.Equal(NavMeshPathStatus.PathPartial, Nav.CalculatePath(start, inside, _corners));

        // Outside the box, as close as its walls (outer faces 1.7 from the centre) and the agent's radius (0.4) allow.
        var end = _corners[^1];
        // Only the ground plane counts here, so height is left out of the distance.
        var distance = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(inside.X, inside.Z));
        // The least possible distance is 1.7 + 0.4 = 2.1; the other 0.4 leaves room for the grid's
        // coarseness and for corners.
        Assert.InRange(distance, 2.1f, 2.1f + 0.4f);
        Assert.False(Nav.Grid!.AreConnected(end, inside));
    }

    [Fact]
    public void An_obstacle_blocks_the_gap_while_it_is_on_and_frees_it_when_switched_off()
    {
        var cage = new GameObject("cage");
        cage.Transform.Position = new Vector3(7f, 0f, 0f);
        var obstacle = cage.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        // Centred on x = 7 and 6 wide, it spans 4 to 10 and so closes the gap from 6 to 10
        // completely.
        obstacle.Size = new Vector3(6f, 2f, 1f);

        var start = new Vector3(-4f, 0f, -3f);
        var end = new Vector3(-4f, 0f, 3f);
        Assert.Equal(NavMeshPathStatus.PathPartial, Nav.CalculatePath(start, end, _corners));

        // Nothing asks for a rebuild: the next CalculatePath has to notice the change by itself.
        obstacle.Enabled = false;
        Assert.Equal(NavMeshPathStatus.PathComplete, Nav.CalculatePath(start, end, _corners));
    }

    [Fact]
    public void An_agent_comes_to_rest_at_its_stopping_distance()
    {
        var agent = Agent(new Vector3(5f, 0f, -5f));
        agent.StoppingDistance = 1f;
        var target = new Vector3(-2f, 0f, -5f);
        Assert.True(agent.SetDestination(target));
        // The destination is accepted at once, but the path stays pending until a frame runs.
        Assert.True(agent.PathPending);
        Host.RunSeconds(5f);

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path still ends at the target itself; only the agent stops 1 short of it, after 6 of
        // the 7 units.
        Assert.Equal(target, agent.PathEndPosition);
        Assert.Equal(1f, Vector3.Distance(agent.Transform.Position, target), 1);
        Assert.Equal(1f, agent.RemainingDistance, 1);
        // Walking towards -X is a yaw of -90, which may read back as 270; angles above 180 are
        // brought down by 360 before comparing.
        Assert.Equal(-90f, agent.Transform.EulerAngles.Y > 180f ? agent.Transform.EulerAngles.Y - 360f : agent.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void An_agent_moved_by_someone_else_walks_on_from_where_it_was_put()
    {
        var agent = Agent(new Vector3(-4f, 0f, -3f));
        // With turning switched off, the rotation must still be the identity after the walk.
        agent.UpdateRotation = false;
        var target = new Vector3(-4f, 0f, 3f);
        agent.SetDestination(target);
        // Long enough to be on the way round through the gap, far too short to arrive.
        Host.RunSeconds(0.5f);

        // A teleport past the wall: the long way round is dropped.
        agent.Transform.Position = new Vector3(-4f, 0f, 1f);
        // From z = 1 only 2 units of open floor remain. An agent that kept to its old path would
        // have to go back round the wall and could not arrive in this time.
        Host.RunSeconds(1.5f);
        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);

        // Stopped: it stays, keeping the path; released: it walks again.
        agent.SetDestination(new Vector3(-4f, 0f, 6f));
        agent.IsStopped = true;
        Host.RunSeconds(0.5f);
        Assert.Equal(target, agent.Transform.Position);
        agent.IsStopped = false;
        Host.RunSeconds(2f);
        Assert.Equal(6f, agent.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_disabled_agent_takes_no_destination_and_warp_lands_on_walkable_ground()
    {
        var agent = Agent(new Vector3(5f, 0f, -5f));
        agent.Enabled = false;
        // The refusal shows in the return value; once enabled again, the agent can be warped.
        Assert.False(agent.SetDestination(Vector3.Zero));
        agent.Enabled = true;

        // Into the middle of the wall: it is put on the nearest walkable cell beside it.
        Assert.True(agent.Warp(new Vector3(-2f, 0f, 0.05f)));
        Assert.True(Nav.Grid!.IsWalkable(agent.Transform.Position));
        // The wall's face is at 0.2 and the agent's radius is 0.4, so a landing spot about 0.6
        // from the middle is expected; the upper bound allows for whole cells.
        Assert.InRange(MathF.Abs(agent.Transform.Position.Z), 0.2f, 1f);
    }

    [Fact]
    public void A_chaser_follows_a_target_round_the_wall_without_its_path_ever_crossing_it()
    {
        // The target runs east along the wall, north through the gap and back west on the other side.
        Vector3[] route = [new(-6f, 0f, -3f), new(8f, 0f, -3f), new(8f, 0f, 4f), new(-6f, 0f, 4f)];
        var agent = Agent(new Vector3(-8f, 0f, -8f));
        var corners = new List<Vector3>();
        var target = route[0];
        var leg = 1;
        // The route is 14 + 7 + 14 = 35 units long, about 700 frames at 0.05 each, so 900 leaves
        // some to spare and still ends the loop if the target gets stuck.
        for (var frame = 0; frame < 900 && leg < route.Length; frame++)
        {
            // Within one step of the waypoint the target snaps onto it, and the postfix increment
            // picks the next leg for the following frame. This also keeps Normalize from being
            // given a zero vector.
            target = Vector3.Distance(target, route[leg]) <= 0.05f ? route[leg++] : target + (Vector3.Normalize(route[leg] - target) * 0.05f);
            agent.SetDestination(target);
            Host.RunFrame();

            corners.Clear();
            agent.GetPathCorners(corners);
            // The first segment starts at the agent, so the stretch it is about to walk is checked
            // too.
            var from = agent.Transform.Position + Vector3.UnitY;
            foreach (var corner in corners)
            {
                Assert.False(Gloam.Platform.Physics.Physics.Linecast(from, corner + Vector3.UnitY, 512), $"frame {frame}: segment to {corner} crosses a wall");
                from = corner + Vector3.UnitY;
            }

            Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        }

        // The target stands still from here on, which gives the agent time to catch up.
        Host.RunSeconds(3f);
        Assert.Equal(route[^1], agent.PathEndPosition);
        Assert.True(Vector3.Distance(route[^1], agent.Transform.Position) < 0.1f);

        // Back in plain view of the target the path is taut again: one straight leg.
        corners.Clear();
        agent.GetPathCorners(corners);
        // A single corner means a straight run to the end; the agent's own position is not listed.
        Assert.Single(corners);
    }

    [Fact]
    public void Walking_agents_allocate_nothing_per_frame_once_their_paths_are_planned()
    {
        var agents = new NavMeshAgent[5];
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent(new Vector3(-6f + i, 0f, -2f));
            agents[i].SetDestination(new Vector3(-6f + i, 0f, 8f));
        }

        // Lets the first plans be made and the buffers grow before measuring starts.
        Host.RunFrames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60; frame++)
        {
            // A target that moves, as a chased hero does: paths follow it every frame.
            agents[frame % agents.Length].SetDestination(new Vector3(-6f + (frame % 3), 0f, 8f));
            Host.RunFrame();
        }

        // Over the 60 frames each of the five agents gets a new destination 12 times, so
        // replanning has to work without allocating as well.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_developer_overlay_shows_colliders_blocked_ground_and_paths()
    {
        var agent = Agent(new Vector3(-4f, 0f, -3f));
        agent.SetDestination(new Vector3(-4f, 0f, 3f));
        // Frames must run first, since the agent has no path to draw until it has planned one.
        Host.RunFrames(2);
        var lines = new List<DebugLine>();
        NavigationWorld.CollectAllDebugLines(Host.Runtime, lines);

        // Twelve edges for each of the seven boxes, more for the agent's capsule.
        Assert.True(lines.Count(l => l.Color == PhysicsWorld.SolidColor) > 7 * 12);
        // Looks for at least one grid edge that runs along the X axis, the direction of the middle
        // wall.
        Assert.Contains(lines, l => l.Color == NavigationWorld.GridEdgeColor && MathF.Abs(l.From.Z - l.To.Z) < 1e-4f);
        var path = lines.Where(l => l.Color == NavigationWorld.PathColor).ToList();
        Assert.NotEmpty(path);
        // Filtering keeps the order of the lines, so the last path line is the one that arrives at
        // the destination.
        Assert.Equal(new Vector3(-4f, 0f, 3f), path[^1].To);
    }

    /// <summary>
    /// Makes an enemy standing at the given position, with its capsule centred 1 above that point.
    /// Layer 6 keeps the capsule out of the wall mask, so lines that start inside the agent do not
    /// hit it.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 position)
    {
        var go = new GameObject("agent") { Tag = Tags.Enemy, Layer = 6 };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        return go.AddComponent<NavMeshAgent>();
    }
}
