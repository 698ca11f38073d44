using Gloam.Core.Behaviours;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.Behaviours;

public sealed class VisibilityDetectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeRenderer _renderer;
    private readonly VisibilityDetector _detector;
    private int _becameVisible;
    private int _becameInvisible;

    public VisibilityDetectorTests()
    {
        var enemy = new GameObject("enemy");
        _renderer = enemy.AddComponent<FakeRenderer>();
        _detector = enemy.AddComponent<VisibilityDetector>();
        _detector.OnBecameVisible += () =>
        {
            // The event comes first; the flag follows it.
            Assert.False(_detector.IsVisible);
            _becameVisible++;
        };
        _detector.OnBecameInvisible += () => _becameInvisible++;
    }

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
            var parts = segment.Split(' ');
            _renderer.IsVisible = parts[0] == "on";
            _host.RunSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(visibleEvents, _becameVisible);
        Assert.Equal(invisibleEvents, _becameInvisible);
        Assert.Equal(finallyVisible, _detector.IsVisible);
    }

    [Fact]
    public void TheDelayIsGameTime()
    {
        _renderer.IsVisible = true;
        Time.TimeScale = 0f;
        _host.RunSeconds(1f);
        Assert.Equal(0, _becameVisible);

        Time.TimeScale = 1f;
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

    private sealed class FakeRenderer : Component, IRendererVisibility
    {
        public bool IsVisible { get; set; }
    }
}
