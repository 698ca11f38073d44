/*
 * Checks the line overlay that shows colliders, walkable grid edges and agent paths in developer
 * mode. The constructor builds a small scene on its own developer-mode host, and the tests press
 * F3 on the fake input, run frames and then read Overlay.Lines. Lines carry no source, so Count
 * and FirstOf tell them apart by colour alone. A separate host without developer mode shows that
 * collection is also gated by that option.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

/// <summary>
/// A one-unit block, a trigger ball and an agent walking round the block, baked with no agent radius so the
/// block covers exactly 4 x 4 cells of the walkable grid.
/// </summary>
public sealed class DebugOverlayTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly NavMeshAgent _agent;

    public DebugOverlayTests()
    {
        // This class does not inherit HostTest, so it silences the log and owns and disposes its
        // host itself.
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost(new RuntimeOptions { DevMode = true });
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var block = new GameObject("Block");
        var box = block.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        var ball = GameObject.Create("Alarm Zone", null, new Vector3(0f, 0.5f, 3f));
        ball.AddComponent<SphereCollider>().IsTrigger = true;
        // With no radius the blocked cells match the block's footprint, which keeps the expected
        // edge count simple.
        NavigationWorld.Current.Settings = new NavBakeSettings { AgentRadius = 0f };
        var walker = GameObject.Create("Walker", null, new Vector3(-2f, 0f, 0.1f));
        _agent = walker.AddComponent<NavMeshAgent>();
        // The destination is 4 units away, so at half a unit per second the walk takes at least 8
        // seconds and the path still exists after the few frames the tests run.
        _agent.Speed = 0.5f;
        _agent.SetDestination(new Vector3(2f, 0f, 0.1f));
    }

    private DebugOverlay Overlay => DebugOverlay.For(_host.Runtime);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Once_switched_on_it_collects_the_outlines_the_grid_edges_and_the_path_ahead()
    {
        _host.RunFrames(2);
        Assert.Equal(0, Overlay.LineCount);

        PressToggle();
        _host.RunFrames(3);

        var corners = new List<Vector3>();
        // Read after the last frame and before another one runs, so the corners belong to the same
        // agent state as the collected lines.
        _agent.GetPathCorners(corners);
        Assert.True(corners.Count >= 2, "the walker goes round the block");

        // A box: 4 edges at the bottom, 4 at the top, 4 upright. The ball: 16 segments at each end, 4 upright.
        Assert.Equal(12, Count(PhysicsWorld.SolidColor));
        Assert.Equal(36, Count(PhysicsWorld.TriggerColor));

        // The block's four sides and the four sides of the grid, each merged into one run.
        Assert.Equal(8, Count(NavigationWorld.GridEdgeColor));
        Assert.Equal(corners.Count, Count(NavigationWorld.PathColor));
        Assert.Equal(12 + 36 + 8 + corners.Count, Overlay.LineCount);
        // The first path line starts where the agent stands now, so the drawn route shrinks as it
        // walks.
        Assert.Equal(_agent.Transform.Position, FirstOf(NavigationWorld.PathColor).From);
    }

    [Fact]
    public void The_toggle_key_switches_it_off_again()
    {
        PressToggle();
        _host.RunFrames(2);
        Assert.True(Overlay.LineCount > 0);

        PressToggle();
        _host.RunFrames(2);

        Assert.False(Overlay.Enabled);
        Assert.Equal(0, Overlay.LineCount);
    }

    [Fact]
    public void Outside_developer_mode_the_toggle_does_nothing_and_nothing_is_collected()
    {
        // GameObject's constructor is given no host, so the developer host is closed before the
        // player host and its objects are made. Dispose runs on the same host again after the test
        // and must accept a second call.
        _host.Dispose();
        using var player = new HeadlessHost();
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new GameObject("Block").AddComponent<BoxCollider>();
        var overlay = DebugOverlay.For(player.Runtime);

        player.Fake.SetKey(Key.F3, true);
        player.RunFrame();
        player.Fake.SetKey(Key.F3, false);
        player.RunFrames(2);
        Assert.False(overlay.Enabled);

        // Setting the flag directly bypasses the key, yet nothing is collected, so developer mode
        // is checked apart from Enabled.
        overlay.Enabled = true;
        player.RunFrames(2);
        Assert.Equal(0, overlay.LineCount);
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a second call counts as a new press
    /// and flips the overlay back.
    /// </summary>
    private void PressToggle()
    {
        _host.Fake.SetKey(Key.F3, true);
        _host.RunFrame();
        _host.Fake.SetKey(Key.F3, false);
        _host.RunFrame();
    }

    private int Count(Color color)
    {
        var count = 0;
        foreach (var line in Overlay.Lines)
        {
            if (line.Color == color)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Returns the earliest match in collection order and throws when there is none, so a missing
    /// colour fails with a clear message and not with a default line.
    /// </summary>
    private DebugLine FirstOf(Color color)
    {
        foreach (var line in Overlay.Lines)
        {
            if (line.Color == color)
            {
                return line;
            }
        }

        throw new InvalidOperationException("no line of that colour");
    }
}
