/*
 * Checks the notices AppLifecycle raises when focus changes and when the game quits, including
 * their order relative to the pause and the final save.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Storage;

namespace Gloam.Platform.Tests.Hosting;

public sealed class AppLifecycleTests : HostTest
{
    [Fact]
    public void Focus_changes_arrive_between_frames_with_the_pause_inside_them()
    {
        var notices = new List<string>();
        var lifecycle = AppLifecycle.Current;
        lifecycle.FocusChanged += f => notices.Add("focus " + f);
        lifecycle.PauseChanged += p => notices.Add("pause " + p);
        Host.RunFrames(2);
        Assert.Empty(notices);

        Host.Fake.HasFocus = false;
        Host.RunFrames(3);
        Host.Fake.HasFocus = true;
        Host.RunFrames(1);
        // Three frames without focus give one pair of notices, not three, and the pause ends
        // before focus is reported back.
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], notices);
    }

    [Fact]
    public void The_quit_notice_comes_before_the_last_save_and_a_requested_quit_ends_the_run()
    {
        var store = new MemoryKeyValueStore();
        var host = new HeadlessHost(store: store);
        AppLifecycle.Current.Quitting += () => Prefs.SetInt("written on quit", 1);
        host.RunFrames(3);
        AppLifecycle.Current.RequestQuit();
        host.Run(100);
        // The quit was requested before Run, so none of the 100 allowed frames is run.
        Assert.Equal(3, host.Runtime.Clock.FrameCount);

        host.Dispose();
        // The handler's write reached the store, and disposing the host left nothing unsaved.
        Assert.Equal(1, store.GetInt("written on quit"));
        Assert.False(store.IsDirty);
    }
}
