/*
 * Checks that async code started from the main thread resumes there, frame by frame, through the
 * host's own pump. Work is posted to the main thread and the test then runs frames to drive it.
 */
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Tests.Hosting;

public sealed class AsyncPumpTests : HostTest
{
    [Fact]
    public void Awaits_resume_on_the_main_thread_a_frame_later()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var frames = new List<int>();
        var threads = new List<int>();

        async Task Work()
        {
            await GameTask.NextFrame();
            frames.Add(Time.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
            await GameTask.NextFrame();
            frames.Add(Time.FrameCount);
            await GameTask.Delay(0.5f);
            frames.Add(Time.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
        }

        Host.RunFrame();
        var started = Time.FrameCount;
        // Posted work starts in the next frame, started + 1, so its first NextFrame resumes in
        // started + 2.
        Host.Runtime.MainThread.Post(() => Work().Forget());
        Host.RunFrames(60);

        Assert.Equal(started + 2, frames[0]);
        Assert.Equal(started + 3, frames[1]);
        // 0.5 s at 60 frames a second is 30 frames; one either way allows for rounding in the
        // summed frame times.
        Assert.InRange(frames[2], started + 3 + 29, started + 3 + 31);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void A_failing_fire_and_forget_task_is_logged_not_lost()
    {
        async Task Fail()
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("lost?");
        }

        Host.Runtime.MainThread.Post(() => Fail().Forget("loading the boss"));
        Host.RunFrames(3);
        Assert.Contains(Errors, e => e.Contains("loading the boss", StringComparison.Ordinal) && e.Contains("lost?", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scaled_delay_waits_while_time_is_stopped()
    {
        var done = false;
        // The scheduler is taken inside the posted call because it needs the main thread's
        // synchronization context to be current.
        Host.Runtime.MainThread.Post(() => GameTask.Delay(0.1f).ContinueWith(_ => done = true, TaskScheduler.FromCurrentSynchronizationContext()).Forget());
        // Stopped before the posted call runs, so none of the 30 frames counts; afterwards 0.1 s
        // needs about 6 of the 10.
        Time.TimeScale = 0f;
        Host.RunFrames(30);
        Assert.False(done);
        Time.TimeScale = 1f;
        Host.RunFrames(10);
        Assert.True(done);
    }
}
