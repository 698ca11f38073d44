/*
 * Checks that VisibilityDetector reports an object as visible only after it has stayed on screen
 * for about 0.4 seconds of game time. The constructor builds a main camera and an enemy with a
 * renderer and a detector, and counts both events. Tests then move the renderer in front of or
 * behind the camera, run the headless host for some seconds, and compare the counters and the
 * IsVisible flag.
 */
using System.Numerics;
using Gloam.Core.Behaviours;
using Gloam.Platform.Hosting;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.Behaviours;

public sealed class VisibilityDetectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BoxRenderer _renderer;
    private readonly VisibilityDetector _detector;
    private int _becameVisible;
    private int _becameInvisible;

    public VisibilityDetectorTests()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var enemy = new GameObject("enemy");
        _renderer = enemy.AddComponent<BoxRenderer>();
        // Placed behind the camera before the detector exists, so every test starts from an unseen
        // object.
        OnScreen(false);
        _detector = enemy.AddComponent<VisibilityDetector>();
        _detector.OnBecameVisible += () =>
        {
            // The event comes first; the flag follows it.
            Assert.False(_detector.IsVisible);
            _becameVisible++;
        };
        _detector.OnBecameInvisible += () => _becameInvisible++;
    }

    /// <summary>
    /// The test framework builds a new instance for each case, so the host and both counters start
    /// afresh and are released here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>Segments "on 0.3" / "off 0.1": whether the renderer is on screen, for how many seconds.</summary>
    [Theory]
    [InlineData("on 0.5", 1, 0, true)] // on screen from the first frame: visible 0.4 s later
    [InlineData("on 0.35", 0, 0, false)]
    [InlineData("on 0.2|off 0.5", 0, 1, false)] // a glimpse: left the screen, never seen
    [InlineData("on 0.3|off 0.05|on 0.3", 0, 1, false)] // the delay starts again after each return
    [InlineData("on 0.3|off 0.05|on 0.5", 1, 1, true)]
    [InlineData("on 0.6|off 0.1", 1, 1, false)]
    [InlineData("off 1", 0, 0, false)]
    public void VisibilityCountsOnlyAfterTheDelay(string segments, int visibleEvents, int invisibleEvents, bool finallyVisible)
    {
        foreach (var segment in segments.Split('|'))
        {
            // Each segment is a state and a duration. In "on 0.3|off 0.05|on 0.3" the on-screen
            // time adds up to 0.6 s, but neither stretch reaches 0.4 s, so no visible event comes,
            // while leaving the screen still raises one invisible event.
            var parts = segment.Split(' ');
            OnScreen(parts[0] == "on");
            _host.RunSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(visibleEvents, _becameVisible);
        Assert.Equal(invisibleEvents, _becameInvisible);
        Assert.Equal(finallyVisible, _detector.IsVisible);
    }

    [Fact]
    public void TheDelayIsGameTime()
    {
        OnScreen(true);
        // With a zero time scale frames still run but game time stands still, so a full second on
        // screen does not use up the delay.
        Time.TimeScale = 0f;
        _host.RunSeconds(1f);
        Assert.Equal(0, _becameVisible);

        Time.TimeScale = 1f;
        // Slightly more than the 0.4 s delay, leaving room for the frame on which the object is
        // first seen.
        _host.RunSeconds(0.45f);
        Assert.Equal(1, _becameVisible);
        Assert.True(_detector.IsVisible);
    }

    [Fact]
    public void WithoutARendererTheObjectIsNeverVisible()
    {
        var bare = new GameObject("bare").AddComponent<VisibilityDetector>();
        _host.RunSeconds(1f);
        Assert.False(bare.IsVisible);
    }

    // In front of the main camera, or behind it.
    private void OnScreen(bool seen) => _renderer.Transform.Position = new Vector3(0f, 0f, seen ? 10f : -10f);
}
