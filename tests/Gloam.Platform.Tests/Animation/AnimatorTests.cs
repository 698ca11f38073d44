/*
 * Checks the animator's timing, transitions, triggers, warnings and procedural motion on models
 * built by AnimationFixtures. Most tests follow one path: build a controller with chosen attack
 * events, set parameters, step the host, then read the recorder's events or the state name. The
 * recorder stores absolute frame numbers, so timing tests note Time.FrameCount before setting the
 * trigger and subtract it, which makes the next frame number 1. Layer 0 holds Idle and Walk, layer
 * 1 holds Empty and Attack, and state queries without an argument read layer 0.
 */
using System.Numerics;
using Gloam.Platform.Animation;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// With a fixed step of 1/60 s, clip time after n frames is n * rate / 60, and the expected
    /// frame numbers below rest on this. A test that needs longer frames changes the host's
    /// FrameTime before it runs any.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames one at a time and answers the frame numbers (from 1) at which the given event arrived.</summary>
    private List<int> FramesOf(EventRecorder events, string name)
    {
        var start = Time.FrameCount;
        return events.FramesOf(name).Select(f => f - start).ToList();
    }

    /// <summary>
    /// The expected frame is event time / rate * 60, rounded up and at least 1. For 0.51 s at rate
    /// 1 that is 30.6, so frame 31; for 1 s at rate 1.5 it is 40. The starting frame already
    /// advances the clip, so an event at 0 arrives in frame 1.
    /// </summary>
    [Theory]
    // clip length, rate ("AttackSpeed"), event time, frame of arrival at 60 frames a second (frame 1 starts the attack)
    [InlineData(1f, 1f, 0.5f, 30)]
    [InlineData(1f, 2f, 0.5f, 15)]
    [InlineData(0.8f, 0.5f, 0.1f, 12)]
    [InlineData(1f, 1f, 0f, 1)]
    [InlineData(2f, 1.5f, 1f, 40)]
    [InlineData(1f, 1f, 0.51f, 31)]
    [InlineData(0.5f, 0.4f, 0.5f, 75)]
    public void AttackStartArrivesInTheFrameItsClipTimeIsReached(float length, float rate, float eventTime, int expectedFrame)
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(length, false, eventTime));
        animator.SetFloat("AttackSpeed", rate);
        var start = Time.FrameCount;
        animator.SetTrigger("Attack");

        // The extra five frames would show a second arrival, since the comparison asks for exactly
        // one frame number.
        _host.RunFrames(expectedFrame + 5);

        var starts = events.FramesOf("AttackStart").Select(f => f - start).ToList();
        Assert.Equal([expectedFrame], starts);
    }

    /// <summary>
    /// The end comes at length / rate * 60: a 0.5 s clip at half rate takes 60 frames. AttackEnd
    /// and the return to Empty must happen in that same frame, not one later.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    public void AttackEndArrivesAtTheClipEndAndTheLayerGoesBackToEmpty(float length, float rate, int expectedFrame)
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(length, false, 0.25f * length));
        animator.SetFloat("AttackSpeed", rate);
        var start = Time.FrameCount;
        animator.SetTrigger("Attack");

        _host.RunFrames(expectedFrame - 1);
        Assert.Equal("Attack", animator.GetCurrentStateName(1));
        _host.RunFrames(1);

        Assert.Equal([expectedFrame], events.FramesOf("AttackEnd").Select(f => f - start));
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        // Two more seconds in Empty show that neither event is delivered again.
        _host.RunFrames(120);
        Assert.Equal(1, events.Count("AttackEnd"));
        Assert.Equal(1, events.Count("AttackStart"));
    }

    [Fact]
    public void EventsCarryTheirArgumentAndArriveInTimeOrder()
    {
        // Each event's argument is its position in the list passed in: 0.6 s carries 0, 0.2 s
        // carries 1 and 0.4 s carries 2. Sorted by time that gives 1, 2, 0.
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.6f, 0.2f, 0.4f));
        animator.SetTrigger("Attack");

        _host.RunFrames(70);

        // Authored out of order: delivered by clip time, each with its own muzzle number.
        Assert.Equal(
            [("AttackStart", 1), ("AttackStart", 2), ("AttackStart", 0), ("AttackEnd", -1)],
            events.Received.Select(e => (e.Name, e.Index)));
    }

    [Fact]
    public void EventsReachedInOneLongFrameArriveTogetherInTimeOrder()
    {
        // One 0.1 s frame spans the whole 0.1 s clip, so the attack starts, fires both shots and
        // ends within a single step.
        _host.Fake.FrameTime = 0.1f;
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(0.1f, false, 0.07f, 0.02f));
        animator.SetTrigger("Attack");

        _host.RunFrames(1);

        Assert.Equal([("AttackStart", 1), ("AttackStart", 0), ("AttackEnd", -1)], events.Received.Select(e => (e.Name, e.Index)));
    }

    [Fact]
    public void StopAttackAbortsTheClipWithNoEndEventAndNoLaterShot()
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.25f, 0.75f));
        animator.SetTrigger("Attack");
        // Twenty frames reach 0.33 s, past the shot at 0.25 s and before the one at 0.75 s.
        _host.RunFrames(20);
        Assert.Equal(1, events.Count("AttackStart"));

        animator.ResetTrigger("StopAttack");
        animator.SetTrigger("StopAttack");
        _host.RunFrames(120);

        Assert.Equal(1, events.Count("AttackStart"));
        Assert.Equal(0, events.Count("AttackEnd"));
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        // The stop trigger is used up by the transition it caused. Left set, it would cut the next
        // attack too.
        Assert.False(animator.GetBool("StopAttack"));
    }

    [Fact]
    public void StopAttackInTheFrameAnEventIsDueCutsTheEvent()
    {
        // The event at 0.5 s is reached in frame 30; the stop set before that frame's animation step wins.
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.5f));
        animator.SetTrigger("Attack");
        _host.RunFrames(29);

        animator.SetTrigger("StopAttack");
        _host.RunFrames(60);

        Assert.Empty(events.Received);
    }

    [Fact]
    public void AnAttackAfterAStopPlaysAgainFromTheStart()
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.25f));
        animator.SetTrigger("Attack");
        // Ten frames reach only 0.17 s, short of the event at 0.25 s. If the second attack resumed
        // from there, its shot would come before frame 15.
        _host.RunFrames(10);
        animator.SetTrigger("StopAttack");
        _host.RunFrames(2);
        Assert.Empty(events.Received);

        var start = Time.FrameCount;
        animator.SetTrigger("Attack");
        _host.RunFrames(70);

        Assert.Equal([15], events.FramesOf("AttackStart").Select(f => f - start));
        Assert.Equal(1, events.Count("AttackEnd"));
    }

    [Fact]
    public void ALoopingClipFiresItsEventsEveryCycle()
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(0.5f, true, 0.25f));
        var start = Time.FrameCount;
        animator.SetTrigger("Attack");

        _host.RunFrames(120);

        // The event at 0.25 s falls in frame 15, and each 0.5 s cycle adds 30 frames. The fixture
        // gives a looping attack no AttackEnd and no exit at its end, so the state is still Attack
        // after two seconds.
        Assert.Equal([15, 45, 75, 105], events.FramesOf("AttackStart").Select(f => f - start));
        Assert.Equal("Attack", animator.GetCurrentStateName(1));
    }

    [Fact]
    public void ALoopShorterThanAFrameLosesNoCycle()
    {
        // 100 cycles of 0.01 s in one second of 60 frames: some frames cross two cycles.
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(0.01f, true, 0.005f));
        animator.SetTrigger("Attack");

        _host.RunFrames(60);

        // One cycle either way is allowed for rounding, because 60 added steps of 1/60 s need not
        // land exactly on the hundredth cycle.
        Assert.InRange(events.Count("AttackStart"), 99, 101);
    }

    [Fact]
    public void ATriggerIsUsedUpByTheTransitionItFires()
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(0.5f, false, 0.1f));
        animator.SetTrigger("Attack");
        // Setting a trigger that is already set does not queue a second attack. GetBool reads
        // whether the trigger is still waiting.
        animator.SetTrigger("Attack");
        Assert.True(animator.GetBool("Attack"));

        _host.RunFrames(1);
        Assert.False(animator.GetBool("Attack"));
        // The clip needs 30 frames, so 200 would leave ample room for a repeated attack to show
        // up.
        _host.RunFrames(200);

        Assert.Equal(1, events.Count("AttackStart"));
        Assert.Equal(1, events.Count("AttackEnd"));
    }

    [Fact]
    public void ATriggerNoTransitionTestsStaysSetUntilOneDoes()
    {
        // "StopAttack" while idle waits: the next attack is cut in the frame after it starts, which is why the
        // hero resets it before every attack.
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.5f));
        animator.SetTrigger("StopAttack");
        _host.RunFrames(10);
        // The transition that tests StopAttack leaves from the Attack state only, so in Empty
        // nothing uses the trigger up. Of the two frames run next, the first enters Attack and the
        // second takes the waiting stop.
        Assert.True(animator.GetBool("StopAttack"));

        animator.SetTrigger("Attack");
        _host.RunFrames(2);

        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.False(animator.GetBool("StopAttack"));
        _host.RunFrames(60);
        Assert.Empty(events.Received);
    }

    [Fact]
    public void StateParameterSwitchesTheBaseLayerAndSpeedSetsTheWalkRate()
    {
        var (_, animator, _) = AnimationFixtures.Model(AnimationFixtures.Character());
        // The base layer names no default state and starts in Idle, the first one listed.
        _host.RunFrames(1);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetInteger("State", 1);
        animator.SetFloat("Speed", 2f);
        _host.RunFrames(30);

        Assert.Equal("Walk", animator.GetCurrentStateName());
        // Entered in the first of the 30 frames and advanced in each at twice the authored rate.
        Assert.Equal(30 * 2f / 60f, animator.GetStateTime(), 3);

        // The way back to Idle tests that State is not equal to 1, so any other value would do as
        // well as 0.
        animator.SetInteger("State", 0);
        _host.RunFrames(1);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void TimeScaleZeroHoldsTheClip()
    {
        var (_, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.2f));
        animator.SetTrigger("Attack");
        // Six frames bring the clip to 0.1 s, where it must stay for the 60 frames at time scale
        // 0. Ten more at normal speed reach about 0.27 s, past the event at 0.2 s.
        _host.RunFrames(6);
        Time.TimeScale = 0f;
        _host.RunFrames(60);
        var held = animator.GetStateTime(1);
        Assert.Empty(events.Received);

        Time.TimeScale = 1f;
        _host.RunFrames(10);

        Assert.Equal(0.1f, held, 3);
        Assert.Equal(1, events.Count("AttackStart"));
    }

    [Fact]
    public void ParametersReadBackByNameAndById()
    {
        var (_, animator, _) = AnimationFixtures.Model(AnimationFixtures.Character());
        // A parameter can be addressed by name or by its hashed id, and both reach the same value:
        // here it is set one way and read the other. Speed, which is not set, reads the
        // controller's default of 1.
        var state = Animator.StringToHash("State");

        animator.SetFloat("WalkId", 2f);
        animator.SetInteger(state, 3);
        animator.SetFloat(Animator.StringToHash("AttackId"), 1.5f);

        Assert.Equal(2f, animator.GetFloat("WalkId"));
        Assert.Equal(3, animator.GetInteger("State"));
        Assert.Equal(1.5f, animator.GetFloat("AttackId"));
        Assert.Equal(1f, animator.GetFloat("Speed"));
        Assert.Equal(Animator.StringToHash("State"), state);
    }

    [Fact]
    public void AnUnknownOrMistypedParameterIsWarnedOnceAndChangesNothing()
    {
        var lines = new List<string>();
        using var sink = EngineLog.AddSink(line => lines.Add(line.Text));
        var (_, animator, _) = AnimationFixtures.Model(AnimationFixtures.Character());

        // "Sped" is not declared and is set twice but warned about once. State is declared as Int,
        // so setting it as a float is refused with its own warning, and it keeps 0.
        animator.SetFloat("Sped", 1f);
        animator.SetFloat("Sped", 2f);
        animator.SetFloat("State", 1f);
        _host.RunFrames(2);

        Assert.Single(lines, l => l.Contains("\"Sped\"", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("\"State\"", StringComparison.Ordinal) && l.Contains("Int", StringComparison.Ordinal));
        Assert.Equal(0, animator.GetInteger("State"));
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void BrokenControllerPartsAreLoggedByNameAndLeftOut()
    {
        var lines = new List<string>();
        using var sink = EngineLog.AddSink(line => lines.Add(line.Text));
        var controller = AnimationFixtures.Character(1f, false, 0.5f);
        // Three faults are added to a working controller: a transition to a state that does not
        // exist, a condition on an undeclared parameter, and an event at 5 s in a 1 s clip. The
        // valid parts must go on working, which the single AttackStart shows.
        controller.layers[1].transitions.Add(new AnimatorTransitionDefinition { from = "Attack", to = "Nowhere", hasExitTime = true });
        controller.layers[1].transitions.Add(new AnimatorTransitionDefinition { to = "Attack", conditions = [new() { parameter = "Atack", mode = AnimatorConditionMode.If }] });
        controller.layers[1].states[1].events.Add(new AnimationEventDefinition { time = 5f, function = "AttackEnd" });

        var (_, animator, events) = AnimationFixtures.Model(controller);
        animator.SetTrigger("Attack");
        _host.RunFrames(70);

        Assert.Contains(lines, l => l.Contains("Character", StringComparison.Ordinal) && l.Contains("Nowhere", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"Atack\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("outside the clip", StringComparison.Ordinal));
        // The misplaced end event is moved to the clip's end, beside the authored one.
        Assert.Equal(1, events.Count("AttackStart"));
        Assert.Equal(2, events.Count("AttackEnd"));
    }

    [Fact]
    public void AHandlerThatDestroysTheModelStopsTheRestOfTheFramesEvents()
    {
        _host.Fake.FrameTime = 0.1f;
        var (model, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(0.1f, false, 0.02f, 0.05f));
        // Both shots and the end event fall in the first 0.1 s frame. The handler destroys the
        // model on the first shot, so delivery has to stop in the middle of that frame's events.
        events.OnEvent = _ => GameObject.DestroyImmediate(model);
        animator.SetTrigger("Attack");

        _host.RunFrames(3);

        Assert.Single(events.Received);
    }

    [Fact]
    public void AnimatorWithoutControllerWarnsOnceAndDoesNothing()
    {
        var lines = new List<string>();
        using var sink = EngineLog.AddSink(line => lines.Add(line.Text));
        var model = new GameObject("Bare");
        var animator = model.AddComponent<Animator>();

        // Two parameter calls and three frames run without a controller and must share one warning
        // between them. The state name is null rather than an empty string.
        animator.SetFloat("Speed", 1f);
        animator.SetTrigger("Attack");
        _host.RunFrames(3);

        Assert.Single(lines, l => l.Contains("no controller", StringComparison.Ordinal));
        Assert.Null(animator.GetCurrentStateName());
    }

    [Fact]
    public void AnEventAddedToAClipArrivesAfterRebind()
    {
        var controller = AnimationFixtures.Character(2f, false);
        var (_, animator, events) = AnimationFixtures.Model(controller);

        Assert.Equal(2f, animator.GetClipLength("Attack"));
        Assert.Equal(0f, animator.GetClipLength("Jump"));
        // The time passed to AddEvent is a fraction of the clip: 0.25 of 2 s is 0.5 s, which is
        // frame 30. The 3f arrives as the integer argument 3. An unknown clip gives a length of 0,
        // and adding an event to it returns false.
        Assert.True(controller.AddEvent("Attack", "AttackStart", 0.25f, 3f));
        Assert.False(controller.AddEvent("Jump", "AttackStart", 0.25f, 3f));
        // The event is added after the controller was given to the animator, and Rebind makes the
        // animator take it up.
        animator.Rebind();
        var start = Time.FrameCount;
        animator.SetTrigger("Attack");
        _host.RunFrames(40);

        Assert.Equal([(30, "AttackStart", 3)], events.Received.Select(e => (e.Frame - start, e.Name, e.Index)));
    }

    [Fact]
    public void WalkingBobsAndLeansTheBodyAndHead()
    {
        var (model, animator, _) = AnimationFixtures.Model(AnimationFixtures.Character());
        var head = model.Transform.Find("Head")!;
        animator.SetInteger("State", 1);

        var heights = new List<float>();
        // Sixty frames last 1 s, longer than one 0.8 s walk cycle, so the sampled heights include
        // both the top and the bottom of the bob.
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
            heights.Add(head.LocalPosition.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 0.03f, "the head bobs while walking");
        // Leaning forward: the head moves ahead of the feet and tips about the model's right axis.
        Assert.True(head.LocalPosition.Z > 0.05f, $"the head leans forward, z = {head.LocalPosition.Z}");
        Assert.True(animator.MotionPose.Lean > 4f);
    }

    [Fact]
    public void AnAttackLungesForwardAtItsStrike()
    {
        var (model, animator, events) = AnimationFixtures.Model(AnimationFixtures.Character(1f, false, 0.5f));
        var body = model.Transform.Find("Body")!;
        var reach = 0f;
        // The position is read inside the handler to catch the body at the moment of the strike.
        // By frame 90 the 1 s clip is over and the body must be back near Z = 0.
        events.OnEvent = name =>
        {
            if (name == "AttackStart")
            {
                reach = body.LocalPosition.Z;
            }
        };
        animator.SetTrigger("Attack");
        _host.RunFrames(90);

        Assert.True(reach > 0.15f, $"the body lunges at the strike, z = {reach}");
        Assert.InRange(body.LocalPosition.Z, -0.02f, 0.02f);
    }

    [Fact]
    public void DisablingTheAnimatorPutsThePartsBackAtRest()
    {
        var (model, animator, _) = AnimationFixtures.Model(AnimationFixtures.Character());
        var head = model.Transform.Find("Head")!;
        animator.SetInteger("State", 1);
        _host.RunFrames(20);
        Assert.NotEqual(new Vector3(0f, 1.2f, 0f), head.LocalPosition);

        // No frame runs between disabling and the checks, so the rest pose must come back at once.
        // It is the pose the fixture built, with the head at height 1.2 and no rotation.
        animator.Enabled = false;

        Assert.Equal(new Vector3(0f, 1.2f, 0f), head.LocalPosition);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
    }
}
