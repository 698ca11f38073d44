/*
 * Checks the developer starts at two levels. DevScreensTests boots the game inside the test host
 * and looks at controllers, views and logged errors. DevScreensLaunchTests goes through
 * CommandLine.Parse and GameLauncher.Run with real arguments, so it can judge a run only by its
 * exit code and the log lines its sink collected. Those runs are headless, limited in frames and
 * given a data folder that is deleted afterwards.
 */
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Game.Tests.Ui;

public sealed class DevScreensTests : GameTest
{
    [Fact]
    public void Autostart_reaches_stealth_play_through_a_whole_closing_and_opening_of_the_circle()
    {
        // Set before StartGame, so the option is already in place when the game boots.
        Services.DevOptions.AutoStart = true;
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var circle = Menu.GetController<AdvancedTransitionController>()!;
        var log = new List<string>();
        // Subscribed after the first frame, before the circle has closed; a later start could miss
        // "closed".
        circle.EventShowComplete += () => log.Add("closed");
        circle.EventHideComplete += () => log.Add("opened");
        Assert.True(Host.RunUntil(() => Engine.Instance!.GetService<SharedData>()!.roundData.gameState == GameState.StealthMode, 900));
        // Stealth play can begin while the circle is still opening. The extra second lets it
        // finish and would also expose a second round.
        Host.RunSeconds(1f);
        Assert.Equal(["closed", "opened"], log);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Circle_waits_for_the_lobby_then_closes_to_half_and_holds()
    {
        Assert.True(GameBoot.StartGame());
        Assert.True(DevScreens.Open("circle"));
        Host.RunFrame();
        var view = Menu.GetController<AdvancedTransitionController>()!.view!;
        var lobby = Menu.GetController<Gloam.Meta.LobbyController>()!.view!;
        // The log line marks the point where the request is carried out, which is after the lobby
        // has shown. Waiting for it keeps the next checks from seeing the time before.
        Assert.True(Host.RunUntil(() => Lines.Exists(l => l.Text.StartsWith("--open circle", StringComparison.Ordinal)), 600));
        Assert.True(lobby.IsShown);
        Host.RunSeconds(3f);
        // Three seconds on, the mask is at exactly half: the circle neither closes fully nor opens
        // again.
        Assert.Equal(0.5f, view.MaskScale);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.False(view.topBackground!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_name_is_an_error_naming_the_known_ones()
    {
        Assert.False(DevScreens.Open("nope"));
        Assert.Contains(Errors, e => e.Contains("--open nope", StringComparison.Ordinal) && e.Contains("buttons, transition, circle", StringComparison.Ordinal));
    }
}

/// <summary>Developer starts through the launcher, as a developer types them.</summary>
public sealed class DevScreensLaunchTests : IDisposable
{
    /// <summary>
    /// A new name for each instance, so runs share no saved data, and Dispose can delete the folder
    /// with all it holds.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-open-" + Guid.NewGuid().ToString("N"));

    public DevScreensLaunchTests() => EngineLog.WriteToStdout = false;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Scripted_taps_by_name_reach_the_topmost_button_and_a_disabled_one_takes_none()
    {
        var lines = new List<LogLine>();
        // Attached before the launcher starts, so lines from the boot are caught too; it detaches
        // when the test ends.
        using var sink = EngineLog.AddSink(lines.Add);
        // The last tap carries 170 and the run has 180 frames, which leaves room for that click to
        // be logged.
        var line = CommandLine.Parse(["--headless", "--dev", "--open", "buttons", "--tap", "btnAdLoaded@150", "--tap", "btnDisabled@160", "--tap", "btnStill@170", "--frames", "180", "--data-dir", _dir], out var error);
        Assert.Null(error);

        Assert.Equal(0, GameLauncher.Run(line!));
        // The list is compared whole and in order, so the missing btnDisabled proves that its tap
        // did nothing.
        Assert.Equal(["Button sample clicked: btnAdLoaded", "Button sample clicked: btnStill"], lines.Where(l => l.Text.StartsWith("Button sample", StringComparison.Ordinal)).Select(l => l.Text));
        Assert.Single(lines, l => l.Text == "Button btnPlain not has a Preloader!");
        Assert.DoesNotContain(lines, l => l.Kind == LogKind.Error);
    }

    // the developer's start, the camera switch or state change it must reach, the last camera switch of the run
    [Theory]
    [InlineData("--level Level02 --open alarm-room --frames 300", "GameCycleSystem SWITCH STATE from StealthMode to AlarmMode", "Game")]
    [InlineData("--level Level04 --room 3 --open boss --frames 400", "CameraSwitch virtualCameraName = Boss", "Boss")]
    public void The_room_starts_reach_the_alarm_and_hold_the_bosss_cut_scene(string args, string reached, string lastCamera)
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        // The folder is passed as one argument and only the case's text is split at blanks, so a
        // temporary path with a blank stays whole.
        var line = CommandLine.Parse(["--headless", "--dev", "--data-dir", _dir, .. args.Split(' ')], out var error);
        Assert.Null(error);

        Assert.Equal(0, GameLauncher.Run(line!));
        Assert.Contains(lines, l => l.Text == reached);
        // The last switch counts, not just its presence: the boss case must still be on the Boss
        // camera when its frames run out, while the alarm case must have ended on Game.
        Assert.Equal("CameraSwitch virtualCameraName = " + lastCamera, lines.Last(l => l.Text.StartsWith("CameraSwitch", StringComparison.Ordinal)).Text);
        Assert.DoesNotContain(lines, l => l.Kind == LogKind.Error);
    }
}
