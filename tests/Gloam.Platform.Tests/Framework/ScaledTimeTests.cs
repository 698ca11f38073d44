/*
 * Runs delayed calls and task chains on the game clock of a headless host. A driver component
 * passes each frame's Update and FixedUpdate on to the shared engine, so running host frames is
 * what moves the engine forward. Tests then count frames to prove when something happened,
 * including while the time scale is zero. The last test leaves the engine out and steps a chain by
 * hand.
 */
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Framework;

/// <summary>Delayed calls and task chains driven by the framework engine's step on the running game's clock.</summary>
public sealed class ScaledTimeTests : IDisposable
{
    // A sixteenth of a second is exact in binary, so frame counts below are exact.
    private const float Frame = 1f / 16f;

    private readonly HeadlessHost _host = new(frameTime: Frame);

    public ScaledTimeTests()
    {
        // Without this component nothing would call the engine, and no delay or chain would move.
        // The one frame run here keeps start-up out of the tests' frame counts.
        new GameObject("framework").AddComponent<EngineDriver>();
        _host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    private sealed class EngineDriver : Component
    {
        protected internal override void Update() => FrameworkEngine.Instance.Execute();

        protected internal override void FixedUpdate() => FrameworkEngine.Instance.FixedExecute();
    }

    [Fact]
    public void ADelayedCallWaitsItsSecondsOfGameTime()
    {
        var calls = 0;
        // 0.5 s is 8 frames of 1/16 s: after 7 frames only 0.4375 s have passed, and the eighth
        // completes the wait.
        FrameworkEngine.Instance.Delay(0.5f, () => calls++);

        _host.RunFrames(7);
        Assert.Equal(0, calls);
        _host.RunFrames(1);
        Assert.Equal(1, calls);
        _host.RunFrames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void TheTimeScaleZeroHoldsDelayedCallsAndChainsBack()
    {
        var delayed = 0;
        var repeated = 0;
        FrameworkEngine.Instance.Delay(0.25f, () => delayed++);
        // The step reports true each time, so it never finishes and counts one for each frame in
        // which the chain moves.
        new TaskChain().Repeat(() => ++repeated > 0).Start();
        _host.RunFrames(2);
        Assert.Equal(2, repeated);

        // The delay needs 4 frames. Two have passed, the 50 frozen ones add nothing, and the two
        // after the scale returns to 1 complete it.
        Time.TimeScale = 0f;
        _host.RunFrames(50);
        Assert.Equal(0, delayed);
        Assert.Equal(2, repeated);

        Time.TimeScale = 1f;
        _host.RunFrames(2);
        Assert.Equal(1, delayed);
        Assert.Equal(4, repeated);
    }

    [Fact]
    public void AChainCallsWaitsAndCallsAgain()
    {
        var checks = new List<int>();
        new TaskChain()
            .Call(() => checks.Add(Time.FrameCount))
            .Wait(0.5f)
            .Call(() => checks.Add(Time.FrameCount))
            .Start();
        // Start has not run the first call yet, so this is the frame before it.
        var started = Time.FrameCount;

        _host.RunFrames(20);

        // The first call runs in the next step; the second 0.5 s (8 frames) after it.
        Assert.Equal([started + 1, started + 9], checks);
        Assert.Equal(0, FrameworkEngine.Instance.RunningTaskChains);
    }

    [Fact]
    public void ARepeatedStepRunsEveryFrameUntilItReportsDoneAndTheNextStepFollowsInTheNextFrame()
    {
        var frames = new List<int>();
        var done = -1;
        var chain = new TaskChain()
            .Repeat(() =>
            {
                frames.Add(Time.FrameCount);
                // True means run again. The third run returns false, which gives three runs in
                // all.
                return frames.Count < 3;
            })
            .Call(() => done = Time.FrameCount)
            .Start();

        _host.RunFrames(6);

        Assert.Equal(3, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(frames[2] + 1, done);
        Assert.False(chain.IsRunning);
    }

    /// <summary>
    /// A wait of 0.25 s takes 4 frames and its call runs in the frame that ends it, so 40 frames
    /// hold 10 rounds. With 3 loops the chain is over after 12 frames.
    /// </summary>
    [Theory]
    [InlineData(-1, 40, 10)] // loops without end: a round every 4 frames
    [InlineData(3, 40, 3)]   // three rounds, then the chain ends
    public void ALoopedChainRunsItsRounds(int loops, int frames, int expectedRounds)
    {
        var rounds = 0;
        var chain = new TaskChain().Wait(0.25f).Call(() => rounds++).Loop(loops).Start();

        _host.RunFrames(frames);

        Assert.Equal(expectedRounds, rounds);
        Assert.Equal(loops < 0, chain.IsRunning);
    }

    [Fact]
    public void AKilledChainRunsNoFurtherStep()
    {
        var calls = 0;
        var chain = new TaskChain().Wait(0.25f).Call(() => calls++).Loop().Start();
        _host.RunFrames(4);
        Assert.Equal(1, calls);

        // Four frames have finished one round and the chain is looping; five more rounds would fit
        // into the 20 frames that follow.
        chain.Kill();
        _host.RunFrames(20);

        Assert.Equal(1, calls);
        Assert.False(chain.IsRunning);
        Assert.Equal(0, FrameworkEngine.Instance.RunningTaskChains);
    }

    [Fact]
    public void AnOwnerMayAdvanceAChainItself()
    {
        var calls = 0;
        // Never started, so the engine does not know this chain and only the Step calls below
        // advance it: 0.5 + 0 + 0.5 reaches the full second.
        var chain = new TaskChain().Wait(1f).Call(() => calls++);

        chain.Step(0.5f);
        chain.Step(0f); // a frozen frame
        Assert.Equal(0, calls);
        chain.Step(0.5f);

        Assert.Equal(1, calls);
        Assert.False(chain.IsRunning);
    }
}
