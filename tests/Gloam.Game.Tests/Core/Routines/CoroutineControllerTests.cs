/*
 * Checks the state machine of CoroutineController and how it behaves when its host component
 * pauses, stops, is disabled or is deactivated. A controller goes from Ready to Running when it is
 * started on a component, can move between Running and Paused, and ends as Finished. The tests
 * start routines through the controller or the StartCoroutineEx and StartWaitCoroutine extensions,
 * then advance the headless host by frames or seconds. The helper routines count into _steps,
 * which shows how far a routine has come.
 */
using System.Collections;
using Gloam.Core.Routines;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Core.Routines;

public sealed class CoroutineControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Host _component;
    /// <summary>
    /// Raised by the helper routines Steps and WaitThenStep; a test instance starts at 0, as xUnit
    /// builds a new one for each case.
    /// </summary>
    private int _steps;

    public CoroutineControllerTests() => _component = new GameObject("host").AddComponent<Host>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty component whose only job is to carry coroutines. It is not the headless host, which
    /// drives the frames.
    /// </summary>
    private sealed class Host : Component
    {
    }

    public enum Operation
    {
        Pause,
        Resume,
        Stop,
    }

    /// <summary>
    /// Each row gives the starting state, the operation, the resulting state and the message of the
    /// refusal, or null where the change is allowed. All twelve pairs of state and operation are
    /// listed, so a new state needs three more rows.
    /// </summary>
    public static TheoryData<CoroutineState, Operation, CoroutineState, string?> Changes => new()
    {
        { CoroutineState.Ready, Operation.Pause, CoroutineState.Ready, "Unable to pause coroutine in state: Ready" },
        { CoroutineState.Ready, Operation.Resume, CoroutineState.Ready, "Unable to resume coroutine in state: Ready" },
        { CoroutineState.Ready, Operation.Stop, CoroutineState.Ready, "Unable to stop coroutine in state: Ready" },
        { CoroutineState.Running, Operation.Pause, CoroutineState.Paused, null },
        { CoroutineState.Running, Operation.Resume, CoroutineState.Running, "Unable to resume coroutine in state: Running" },
        { CoroutineState.Running, Operation.Stop, CoroutineState.Finished, null },
        { CoroutineState.Paused, Operation.Pause, CoroutineState.Paused, "Unable to pause coroutine in state: Paused" },
        { CoroutineState.Paused, Operation.Resume, CoroutineState.Running, null },
        { CoroutineState.Paused, Operation.Stop, CoroutineState.Finished, null },
        { CoroutineState.Finished, Operation.Pause, CoroutineState.Finished, "Unable to pause coroutine in state: Finished" },
        { CoroutineState.Finished, Operation.Resume, CoroutineState.Finished, "Unable to resume coroutine in state: Finished" },
        { CoroutineState.Finished, Operation.Stop, CoroutineState.Finished, "Unable to stop coroutine in state: Finished" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void StateChangesFollowTheTableAndRefusedOnesKeepTheState(CoroutineState from, Operation operation, CoroutineState to, string? refusal)
    {
        var controller = InState(from);

        // The exception is caught rather than asserted at once, so that the state can also be
        // checked after a refusal.
        var error = Record.Exception(() =>
        {
            switch (operation)
            {
                case Operation.Pause:
                    controller.Pause();
                    break;
                case Operation.Resume:
                    controller.Resume();
                    break;
                default:
                    controller.Stop();
                    break;
            }
        });

        if (refusal is null)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.Equal(refusal, Assert.IsType<InvalidOperationException>(error).Message);
        }

        // In the refused rows the target equals the starting state, so this proves that a refusal
        // changes nothing.
        Assert.Equal(to, controller.state);
    }

    [Fact]
    public void RoutineRunToItsEndFinishesAndRaisesOnFinishOnce()
    {
        var finished = new List<CoroutineController>();
        var controller = new CoroutineController(Steps(3));
        controller.onFinish += finished.Add;

        controller.StartCoroutine(_component);
        Assert.Equal(CoroutineState.Running, controller.state);
        Assert.NotNull(controller.coroutine);
        // Three steps need one more pass to reach the end of the routine, so five frames are more
        // than enough.
        _host.RunFrames(5);

        Assert.Equal(3, _steps);
        Assert.Equal(CoroutineState.Finished, controller.state);
        // Comparing the whole list proves two things: the event was raised once, and it passed the
        // controller itself.
        Assert.Equal([controller], finished);
    }

    [Fact]
    public void StoppedRoutineTakesNoFurtherStepAndNeverRaisesOnFinish()
    {
        var raised = false;
        var controller = _component.StartCoroutineEx(Steps(10));
        // Subscribing after the start is early enough, because the first pass of a ten-step
        // routine cannot finish it.
        controller.onFinish += _ => raised = true;
        _host.RunFrames(2);
        var stepsAtStop = _steps;

        controller.Stop();
        // Fifteen frames would have carried the ten steps to their end had the stop not worked.
        _host.RunFrames(15);

        Assert.Equal(stepsAtStop, _steps);
        Assert.False(raised);
        // The underlying coroutine is ended as well, not merely ignored by the controller.
        Assert.True(controller.coroutine!.IsDone);
    }

    [Fact]
    public void PauseHoldsTheRoutineAtItsNextStep()
    {
        var controller = _component.StartCoroutineEx(Steps(100));
        _host.RunFrames(3);
        controller.Pause();
        var held = _steps;

        _host.RunFrames(10);
        Assert.Equal(held, _steps);

        controller.Resume();
        _host.RunFrames(2);
        // After the resume each frame gives one step again; the ten paused frames are not made up
        // for.
        Assert.Equal(held + 2, _steps);
    }

    [Fact]
    public void PauseDuringAWaitLetsTheWaitRunOut()
    {
        // The first pass hands the 0.5 s wait to the host before the pause. The pause therefore
        // holds the step after the wait, not the wait itself, which runs out during the following
        // second.
        var controller = _component.StartCoroutineEx(WaitThenStep(0.5f));
        controller.Pause();
        _host.RunSeconds(1f);
        Assert.Equal(0, _steps);

        // The handed-over wait is long over: the step comes in the very next frame.
        controller.Resume();
        _host.RunFrame();
        Assert.Equal(1, _steps);
    }

    [Fact]
    public void StartingOnASecondHostFailsOnItsFirstPass()
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        var second = new GameObject("second").AddComponent<Host>();
        var controller = _component.StartCoroutineEx(Steps(100));

        // The call does not throw here. The refusal is raised inside the new pass on the second
        // host, and so reaches the log as an error.
        controller.StartCoroutine(second);

        Assert.Contains(lines, l => l.Kind == LogKind.Error && l.Text.Contains("Unable to start coroutine in state: Running", StringComparison.Ordinal));
        Assert.Equal(CoroutineState.Running, controller.state);
        _host.RunFrames(3);
        // One step ran at the start and one in each of three frames: 1 + 3 = 4. The refused start
        // neither advanced the routine nor disturbed it.
        Assert.Equal(4, _steps);
    }

    [Fact]
    public void DeactivatedHostDropsTheRoutineWhichStaysRunning()
    {
        var raised = false;
        var controller = _component.StartCoroutineEx(Steps(3));
        controller.onFinish += _ => raised = true;

        // Deactivating the object makes the host drop the coroutine without telling the
        // controller. Its state thus stays Running and onFinish is not raised, so code must not
        // wait for either after a deactivation.
        _component.GameObject.SetActive(false);
        _host.RunFrames(10);

        Assert.Equal(CoroutineState.Running, controller.state);
        Assert.False(raised);
    }

    [Fact]
    public void StartCoroutineExWithNoRoutineNamesIt() =>
        Assert.Equal("routine", Assert.Throws<ArgumentNullException>(() => _component.StartCoroutineEx(null!)).ParamName);

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // host disabled before the wait ends
    [InlineData(false, true, false)] // controller stopped
    public void StartWaitCoroutineCallsBackAfterTheWaitUnlessDisabledOrStopped(bool disable, bool stop, bool expectCall)
    {
        var calls = 0;
        var controller = _component.StartWaitCoroutine(0.5f, () => calls++);
        // Halfway through the wait, which leaves room to disable or stop before it ends. The later
        // 0.5 s brings the total to 0.75 s, past the 0.5 s wait.
        _host.RunSeconds(0.25f);
        Assert.Equal(0, calls);

        if (disable)
        {
            // Disabling the component, unlike deactivating its object, lets the routine run on;
            // only the callback is left out.
            _component.Enabled = false;
        }

        if (stop)
        {
            controller.Stop();
        }

        _host.RunSeconds(0.5f);

        Assert.Equal(expectCall ? 1 : 0, calls);
        // All three cases end as Finished, so the state alone does not tell whether the callback
        // ran.
        Assert.Equal(CoroutineState.Finished, controller.state);
    }

    [Fact]
    public void StartWaitCoroutineWaitsScaledTime()
    {
        var called = false;
        _component.StartWaitCoroutine(0.2f, () => called = true);
        // With the scale at zero the host still runs a second's worth of frames, but scaled time
        // stands still and the 0.2 s wait makes no progress.
        Time.TimeScale = 0f;
        _host.RunSeconds(1f);
        Assert.False(called);

        Time.TimeScale = 1f;
        _host.RunSeconds(0.3f);
        Assert.True(called);
    }

    /// <summary>
    /// Brings a new controller into the wanted state by the allowed changes alone. The routine has
    /// 1000 steps, so it cannot finish by itself and only Stop leads to Finished.
    /// </summary>
    private CoroutineController InState(CoroutineState state)
    {
        var controller = new CoroutineController(Steps(1000));
        if (state == CoroutineState.Ready)
        {
            return controller;
        }

        controller.StartCoroutine(_component);
        if (state == CoroutineState.Paused)
        {
            controller.Pause();
        }
        else if (state == CoroutineState.Finished)
        {
            controller.Stop();
        }

        return controller;
    }

    /// <summary>
    /// Counts before it yields, so the first step falls in the pass that starts the routine and
    /// later ones come one per frame.
    /// </summary>
    private IEnumerator Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _steps++;
            yield return null;
        }
    }

    /// <summary>
    /// Counts only after the wait, so _steps stays 0 until the routine is resumed past it.
    /// </summary>
    private IEnumerator WaitThenStep(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _steps++;
    }
}
