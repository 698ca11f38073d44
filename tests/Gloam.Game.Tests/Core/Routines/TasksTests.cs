/*
 * Checks Tasks.RunWithDelay, which runs an action at once when the delay is zero or negative and
 * otherwise after that much scaled game time. The headless host supplies the clock, and the tests
 * advance it to just before and just past the delay.
 */
using Gloam.Core.Routines;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Game.Tests.Core.Routines;

public sealed class TasksTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoDelayRunsBeforeReturning(float delay)
    {
        var ran = false;
        Tasks.RunWithDelay(delay, () => ran = true);
        // No frame has been run, so the action can only have run inside the call.
        Assert.True(ran);
    }

    [Fact]
    public void ActionRunsOnceTheDelayHasPassed()
    {
        // Stands for "not run yet", as the clock does not give a negative time.
        var ranAt = -1.0;
        _host.RunFrame();
        var start = _host.Runtime.Clock.Time;
        Tasks.RunWithDelay(0.5f, () => ranAt = _host.Runtime.Clock.Time);

        _host.RunSeconds(0.45f);
        Assert.Equal(-1.0, ranAt);

        _host.RunSeconds(0.1f);
        // The action runs on a frame boundary, so it may be late by up to two frames of 1/60 s:
        // between 0.5 and about 0.533 s after the start.
        Assert.InRange(ranAt - start, 0.5, 0.5 + (2.0 / 60.0));
    }

    [Fact]
    public void DelayedTaskWaitsWhileTheTimeScaleIsZero()
    {
        var ran = false;
        Tasks.RunWithDelay(0.3f, () => ran = true);
        Time.TimeScale = 0f;

        _host.RunSeconds(2f);
        Assert.False(ran);

        Time.TimeScale = 1f;
        _host.RunSeconds(0.35f);
        Assert.True(ran);
    }

    [Fact]
    public void FailingActionIsLoggedWithItsDelay()
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);

        Tasks.RunWithDelay(0.25f, () => throw new InvalidOperationException("boom"));
        _host.RunSeconds(0.5f);

        // The exception does not escape into the frame loop; its message and the delay end up in
        // one error line.
        Assert.Contains(new LogLine(LogKind.Error, "Task Run> boom tm: 0.25"), lines);
    }

    [Fact]
    public void NoActionIsFine()
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);

        // The action is optional, and leaving it out must not log an error when the delay ends.
        Tasks.RunWithDelay(0.1f);
        _host.RunSeconds(0.3f);

        Assert.DoesNotContain(lines, l => l.Kind == LogKind.Error);
    }
}
