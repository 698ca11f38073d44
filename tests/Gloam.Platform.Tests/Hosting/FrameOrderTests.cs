/*
 * Runs single frames on the Host that HostTest supplies and checks which hooks fire, in what order
 * and how often. Recorder and the step stubs write their names into the shared Journal, which the
 * ordering tests compare as a whole list. The timing tests set the fake backend's frame time and
 * the time scale instead, then read a step counter or the Time values.
 */
using System.Collections;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Hosting;

public sealed class FrameOrderTests : HostTest
{
    /// <summary>
    /// Static because AddComponent builds a Recorder without handing it anything. xUnit runs the
    /// tests of one class one after another, each on a new instance, so clearing in the constructor
    /// is enough to keep them apart.
    /// </summary>
    private static readonly List<string> Journal = [];

    public FrameOrderTests() => Journal.Clear();

    [Fact]
    public void A_bench_host_runs_with_no_frame_rate_target_whatever_the_game_asks()
    {
        Time.TargetFrameRate = 60;
        // The backend gets the target during a frame, so one must run before the fake can show the
        // new value.
        Host.RunFrame();
        Assert.Equal(60, Host.Fake.TargetFrameRate);

        Host.IgnoreFrameRateTarget = true;
        Host.RunFrame();
        // A new request while the target is ignored must not get through either: the backend stays
        // at 0, not 30.
        Time.TargetFrameRate = 30;
        Host.RunFrame();
        Assert.Equal(0, Host.Fake.TargetFrameRate);
    }

    [Fact]
    public void One_frame_runs_its_hooks_in_the_loops_order()
    {
        // 0.02 s frames: exactly one fixed step each frame.
        Host.Fake.FrameTime = 0.02f;
        // Stubs take the place of the engine's stages, so each stage leaves just its name in the
        // journal.
        Host.Runtime.Modules.Physics = new FixedRecorder();
        Host.Runtime.Modules.Tweens = new StepRecorder("tweens");
        Host.Runtime.Modules.Animation = new StepRecorder("animation");
        Host.Runtime.Modules.PointerDispatch = new StepRecorder("pointer");
        Host.Runtime.Modules.SceneRenderer = new StepRecorder("draw3d");
        Host.Runtime.Modules.UiRenderer = new StepRecorder("drawUi");

        var go = new GameObject("recorder");
        go.AddComponent<Recorder>();
        // The first frame runs Start and takes the routine to its first yield. Clearing the
        // journal afterwards leaves the second frame as a steady one, with no "start" in it and
        // the routine resuming.
        Host.RunFrame();
        Journal.Clear();
        Host.RunFrame();

        Assert.Equal(
            ["pointer", "fixed", "physics", "update", "routine", "tweens", "animation", "late", "endOfFrame", "draw3d", "drawUi"],
            Journal);
    }

    [Fact]
    public void Wake_and_enable_run_at_once_and_start_waits_for_the_next_frame_stage()
    {
        var go = new GameObject("recorder");
        go.AddComponent<Recorder>();
        // No frame has run yet, so both entries come from within AddComponent.
        Assert.Equal(["awake", "enable"], Journal);

        Host.Fake.FrameTime = 0.02f;
        Host.RunFrame();
        // The routine started in Start waits for the next frame before it resumes.
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late"], Journal);
        Host.RunFrame();
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late", "fixed", "update", "routine", "late", "endOfFrame"], Journal);
    }

    [Theory]
    [InlineData(1f, 0.02f, 1, 1)]
    [InlineData(1f, 0.05f, 1, 2)] // 0.05 s: two steps, 0.01 s carried over
    [InlineData(1f, 0.05f, 2, 5)] // second frame: 0.06 s of backlog gives three more
    [InlineData(0f, 0.05f, 3, 0)] // time scale 0: no fixed steps at all
    [InlineData(1f, 0.5f, 1, 5)] // a long frame is capped at 0.1 s of real time
    [InlineData(2f, 0.05f, 1, 5)] // double speed: 0.1 s of scaled time
    public void Fixed_steps_follow_the_scaled_time_accumulator(float timeScale, float frameTime, int frames, int expectedSteps)
    {
        Host.Fake.FrameTime = frameTime;
        Time.TimeScale = timeScale;
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        Host.RunFrames(frames);
        // The count is the total over all frames. Without the cap, the 0.5 s row would give 25
        // steps of 0.02 s; 0.1 s gives 5.
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Scaled_time_stops_at_scale_zero_and_unscaled_time_goes_on()
    {
        Host.Fake.FrameTime = 0.05f;
        Time.TimeScale = 0f;
        Host.RunFrames(4);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Equal(0f, Time.DeltaTime);
        // Four frames of 0.05 s are summed in floating point, so the total is compared to four
        // decimals, while the stopped values must be exactly zero.
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void Real_delta_is_capped_so_a_stall_is_one_tenth_of_a_second()
    {
        Host.RunFrame(3f);
        Assert.Equal(GameClock.MaxDeltaTime, Time.UnscaledDeltaTime);
        // The time scale is left alone here, so the scaled delta equals the capped real one.
        Assert.Equal(GameClock.MaxDeltaTime, Time.DeltaTime);
    }

    private sealed class Recorder : Component
    {
        protected internal override void Awake() => Journal.Add("awake");

        protected internal override void OnEnable() => Journal.Add("enable");

        protected internal override void Start()
        {
            Journal.Add("start");
            StartCoroutine(Routine());
        }

        protected internal override void FixedUpdate() => Journal.Add("fixed");

        protected internal override void Update() => Journal.Add("update");

        protected internal override void LateUpdate() => Journal.Add("late");

        private static IEnumerator Routine()
        {
            while (true)
            {
                // The null wait resumes between "update" and "late" of the next frame. The wait
                // for the end of the frame then resumes after "late" of that same frame, so a
                // steady frame journals both entries.
                yield return null;
                Journal.Add("routine");
                yield return WaitForEndOfFrame.Instance;
                Journal.Add("endOfFrame");
            }
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Serves for each stage that runs once a frame; the name tells them apart in the journal.
    /// </summary>
    private sealed class StepRecorder(string name) : IFrameStep
    {
        public void Step() => Journal.Add(name);
    }

    /// <summary>
    /// Physics has its own interface because it advances with the fixed steps: its entry falls
    /// after "fixed" and before "update".
    /// </summary>
    private sealed class FixedRecorder : IFixedStep
    {
        public void FixedStep(float deltaTime) => Journal.Add("physics");
    }
}
