/*
 * Checks event tracking, reminder notifications, session counting and the ad wrappers. The push
 * and ad tests build one component on a GameTest host and step its frames by hand, while the
 * session tests run the whole launcher against a folder on disk. Much of the tested state is
 * static, such as the tracked events, the log sinks and the engagement counter, so the tests reset
 * it or rebuild it from the store to imitate a restart. Results are read back mostly as exact log
 * text, saved keys and entries of StatsWrapper.Tracked, so a changed message format fails here
 * too.
 */
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;
using Gloam.Services;

namespace Gloam.Game.Tests.Analytics;

public sealed class StatsWrapperTests : IDisposable
{
    private readonly List<LogLine> _lines = [];
    private readonly IDisposable _sink;

    public StatsWrapperTests()
    {
        // The statics are cleared before the sink is added and again in Dispose, so events tracked
        // by one test don't show up in the next one's exact list.
        EngineLog.WriteToStdout = false;
        GameStatics.ResetAll();
        _sink = EngineLog.AddSink(_lines.Add);
    }

    public void Dispose()
    {
        _sink.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Developer mode governs the log lines alone: the same two events must be in Tracked in both
    /// cases. GameStarted carries no properties, so it must appear in neither list.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Events_with_properties_reach_the_log_in_developer_mode_only(bool dev)
    {
        using var host = new HeadlessHost(new RuntimeOptions { DevMode = dev });
        Log.Reset();
        new GameObject("Framework").AddComponent<StatsWrapper>();
        StatsWrapper.Track(TrackId.GameStarted);
        StatsWrapper.Track(TrackId.HeroSelected, "name", "Ninja");
        StatsWrapper.Track(TrackId.LevelStarted, [("Level", "2"), ("Room", "1")]);

        // The prefix filter drops lines from other sources, which lets the next check compare the
        // whole list, order included. The log joins pairs with a bare comma, while Tracked puts a
        // space after it.
        var tracked = _lines.Where(l => l.Text.StartsWith("[StatsWrapper] ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(dev ? ["[StatsWrapper] TrackEventProperty: <b>HeroSelected</b> (name=Ninja)", "[StatsWrapper] TrackEventProperty: <b>LevelStarted</b> (Level=2,Room=1)"] : [], tracked);
        Assert.Equal(["HeroSelected name=Ninja", "LevelStarted Level=2, Room=1"], StatsWrapper.Tracked);
    }

    /// <summary>
    /// Tracked drops its oldest entries once it is full: after values 0 to 999 the last entry must
    /// be 999 and the count must equal the capacity. The loop has to run at least TrackedCapacity
    /// times for the count check to hold.
    /// </summary>
    [Fact]
    public void The_recent_events_stay_bounded_over_a_long_run()
    {
        for (var i = 0; i < 1000; i++)
        {
            StatsWrapper.Track(TrackId.LevelStarted, "Level", i);
        }

        Assert.Equal(StatsWrapper.TrackedCapacity, StatsWrapper.Tracked.Count);
        Assert.Equal("LevelStarted Level=999", StatsWrapper.Tracked.Last());
    }
}

public sealed class PushNotificationTests : GameTest
{
    private readonly DesktopNotifications _notifications = new();
    private readonly List<int> _offers = [];

    /// <summary>
    /// The offset moves a reminder out of the hours from 22 to 9 and on to 10:00. Leaving at 23
    /// adds 11 hours (23 + 11 = 34, which is 10:00 the next day) and leaving at 5 adds 5, while
    /// hours 10 to 21 add nothing.
    /// </summary>
    [Theory]
    [InlineData(23, 11)]
    [InlineData(22, 12)]
    [InlineData(5, 5)]
    [InlineData(0, 10)]
    [InlineData(9, 1)]
    [InlineData(10, 0)]
    [InlineData(12, 0)]
    [InlineData(21, 0)]
    public void Reminders_never_arrive_at_night(int hour, int offset) => Assert.Equal(offset, PushNotification.NightOffsetHours(hour));

    /// <summary>
    /// Each delay is its base of 1, 24 or 168 hours plus the night offset for the hour of leaving,
    /// not of arrival: at 23:00 the offset is 11, giving 12, 35 and 179. The launch itself adds a
    /// session, so 2 earlier sessions make this the third, which still gets all three reminders,
    /// and 3 earlier ones leave just the weekly one, 168 + 5 = 173.
    /// </summary>
    [Theory]
    [InlineData(0, 23, new[] { "one_hour 12", "one_day 35", "seven_days 179" })]
    [InlineData(2, 12, new[] { "one_hour 1", "one_day 24", "seven_days 168" })]
    [InlineData(3, 5, new[] { "seven_days 173" })]
    public void Leaving_the_game_schedules_reminders_by_session_count(int earlierSessions, int hour, string[] expected)
    {
        Store.SetInt(nameof(SaveBox.sessionsCount), earlierSessions);
        var push = Make(new DateTime(2026, 3, 14, hour, 0, 0));
        // Losing focus stands for leaving the game. The component notices it during a frame, so
        // the reminders exist only after RunFrames.
        Host.Fake.HasFocus = false;
        Host.RunFrames(1);

        Assert.Equal(expected, _notifications.Pending.Select(r => r.Data + " " + r.Delay.TotalHours));
        Assert.All(_notifications.Pending, r => Assert.Equal(("icon_1", "icon_0"), (r.SmallIcon, r.LargeIcon)));
        Assert.NotNull(push);

        // Regaining focus must cancel what was scheduled, or the player would be reminded while
        // playing.
        Host.Fake.HasFocus = true;
        Host.RunFrames(1);
        Assert.Empty(_notifications.Pending);
    }

    /// <summary>
    /// An unknown kind such as "someday" pays nothing and raises no offer, yet the launch is still
    /// tracked under that name.
    /// </summary>
    [Theory]
    [InlineData("one_hour", 500)]
    [InlineData("one_day", 500)]
    [InlineData("seven_days", 1000)]
    [InlineData("someday", 0)]
    public void A_launch_from_a_reminder_offers_its_coins_once(string kind, int coins)
    {
        Store.SetInt(nameof(SaveBox.sessionsCount), 4);
        // From 10 March 08:30 to 14 March 12:00 is 4 days and 3.5 hours, and whole days are
        // counted, hence days=4 below.
        Store.SetString(nameof(SaveBox.dateOfFirstLaunch), "2026-03-10T08:30:00.000Z");
        _notifications.SetLaunchData(kind);
        var push = Make(new DateTime(2026, 3, 14, 12, 0, 0));
        Assert.Equal(coins, push.CoinsReward);
        Assert.Equal(coins > 0, push.IsEnteredFromNotify);
        Assert.Equal(coins > 0 ? [coins] : [], _offers);
        Assert.Contains($"LaunchFromPushNotify kind={kind}, days=4", StatsWrapper.Tracked);

        // Coming back to the window reads no launch again.
        push.CoinsReward = 0;
        Host.Fake.HasFocus = false;
        Host.RunFrames(1);
        Host.Fake.HasFocus = true;
        Host.RunFrames(1);
        // The reward was set to 0 by hand, so a second reading of the launch data would show up as
        // coins here or as another entry in _offers.
        Assert.Equal(0, push.CoinsReward);
        Assert.Equal(coins > 0 ? [coins] : [], _offers);
    }

    /// <summary>
    /// An unreadable date falls back to the current time, which makes the day count 0. It must not
    /// stop the rest of the launch: the coins are paid, the session count goes from 2 to 3, and a
    /// warning quotes the bad text.
    /// </summary>
    [Fact]
    public void A_damaged_first_launch_date_counts_as_now_and_the_reward_still_comes()
    {
        Store.SetInt(nameof(SaveBox.sessionsCount), 2);
        Store.SetString(nameof(SaveBox.dateOfFirstLaunch), "14/03/2026 garbage");
        _notifications.SetLaunchData("one_day");
        var push = Make(new DateTime(2026, 3, 14, 12, 0, 0));
        Assert.Equal(500, push.CoinsReward);
        Assert.Contains(Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("14/03/2026 garbage", StringComparison.Ordinal));
        Assert.Contains("LaunchFromPushNotify kind=one_day, days=0", StatsWrapper.Tracked);
        Assert.Equal(3, Store.GetInt(nameof(SaveBox.sessionsCount)));
    }

    [Fact]
    public void The_first_launch_date_is_local_time_with_a_literal_z_and_reads_back_as_written()
    {
        var now = new DateTime(2026, 3, 14, 23, 5, 9, 250);
        Make(now);
        var text = Store.GetString(nameof(SaveBox.dateOfFirstLaunch));
        Assert.Equal("2026-03-14T23:05:09.250Z", text);

        // Local time, not shifted by the time zone as a "Z" read as UTC would be.
        Assert.Equal(now, PushNotification.ReadFirstLaunch(text, now.AddDays(3)));
        Assert.Equal(DateTimeKind.Local, PushNotification.ReadFirstLaunch(text, now).Kind);
    }

    /// <summary>
    /// Builds the component as a launch would, at a fixed time. The object stays inactive until the
    /// notifications, clock and reward handler are set, because the launch is handled on activation
    /// or in the first frame and would otherwise miss them. Store keys and launch data must be
    /// written before this call.
    /// </summary>
    private PushNotification Make(DateTime now)
    {
        var go = new GameObject("Push");
        go.SetActive(false);
        var push = go.AddComponent<PushNotification>();
        push.Notifications = _notifications;
        push.Clock = () => now;
        push.EventRewardRecieved += _offers.Add;
        go.SetActive(true);
        Host.RunFrames(1);
        return push;
    }
}

/// <summary>
/// These tests go through GameLauncher.Run and take no GameTest host. What passes from one run to
/// the next is the data folder.
/// </summary>
public sealed class SessionCountTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and starts with
    /// no saved sessions.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-sessions-" + Guid.NewGuid().ToString("N"));

    public SessionCountTests() => EngineLog.WriteToStdout = false;

    public void Dispose()
    {
        // The folder may not exist, since the command line test parses arguments without running
        // the game.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Two_runs_on_one_folder_count_two_sessions_and_keep_the_first_launch_date()
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        var line = CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", _dir], out _)!;
        Assert.Equal(0, GameLauncher.Run(line));
        string date;
        // This store is disposed before the second run, so that run opens the folder without
        // another store holding it.
        using (var first = new FileKeyValueStore(_dir))
        {
            Assert.Equal(1, first.GetInt(nameof(SaveBox.sessionsCount)));
            date = first.GetString(nameof(SaveBox.dateOfFirstLaunch));
            Assert.NotEmpty(date);
        }

        // The same parsed command line is used again: the second run must raise the count to 2 and
        // leave the first launch date as it was.
        Assert.Equal(0, GameLauncher.Run(line));
        using var second = new FileKeyValueStore(_dir);
        Assert.Equal(2, second.GetInt(nameof(SaveBox.sessionsCount)));
        Assert.Equal(date, second.GetString(nameof(SaveBox.dateOfFirstLaunch)));
        Assert.DoesNotContain(lines, l => l.Text.Contains("TrackEventProperty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_developer_run_from_a_reminder_offers_the_coins_and_logs_its_events()
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        var line = CommandLine.Parse(["--headless", "--dev", "--frames", "5", "--data-dir", _dir, "--launched-from", "seven_days"], out _)!;
        Assert.Equal(0, GameLauncher.Run(line));
        Assert.Contains(lines, l => l.Text == "[PushNotification] Launched from notify `seven_days`.");
        Assert.Contains(lines, l => l.Text == "[Game] Entered from push notify and reward is 1000 coins.");
        // The folder is new, so the first launch is now and days is 0. The text has no bold tags
        // here, unlike in the StatsWrapper test, which starts no full game.
        Assert.Contains(lines, l => l.Text.StartsWith("[StatsWrapper] TrackEventProperty: LaunchFromPushNotify (kind=seven_days,days=0)", StringComparison.Ordinal));
    }

    /// <summary>
    /// The parser is stricter than PushNotification, which accepts an unknown kind and pays 0. Here
    /// Parse returns null with an error naming the option, and a following switch such as "--dev"
    /// is not taken as the value.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("--dev")]
    public void The_launch_kind_must_be_a_reminder_kind(string kind)
    {
        Assert.Null(CommandLine.Parse(["--dev", "--launched-from", kind], out var error));
        Assert.Contains("--launched-from", error, StringComparison.Ordinal);
    }
}

public sealed class AdWrapperTests : GameTest
{
    /// <summary>
    /// Counts 3 calls, a restart and 2 more to reach 5 with nothing sent; the sixth sends and
    /// stores engageSent = 1. After another restart that flag stops both the message and the
    /// counting, so engageCount stays at 6.
    /// </summary>
    [Fact]
    public void The_engaged_user_is_reported_on_the_sixth_call_only_across_restarts()
    {
        for (var i = 0; i < 3; i++)
        {
            InterstitialEngage.Track();
        }

        // A restart: the counter is read from the store again.
        InterstitialEngage.ResetStatics();
        for (var i = 0; i < 2; i++)
        {
            InterstitialEngage.Track();
        }

        Assert.Equal(5, Store.GetInt("engageCount"));
        Assert.DoesNotContain(Lines, l => l.Text.Contains("Sent Engaged User!", StringComparison.Ordinal));
        InterstitialEngage.Track();
        Assert.Single(Lines, l => l.Text == "[InterstitialEngage] Sent Engaged User!");
        Assert.Equal(1, Store.GetInt("engageSent"));

        InterstitialEngage.ResetStatics();
        InterstitialEngage.Track();
        Assert.Single(Lines, l => l.Text == "[InterstitialEngage] Sent Engaged User!");
        Assert.Equal(6, Store.GetInt("engageCount"));
    }

    [Fact]
    public void A_rewarded_ad_by_place_pays_a_tenth_of_a_second_later_and_the_interstitial_never_opens()
    {
        var go = new GameObject("Framework");
        // The object is inactive while debugLog is set, so the wrapper already logs when it wakes.
        go.SetActive(false);
        go.AddComponent<AdWrapper>().debugLog = true;
        go.SetActive(true);
        var driver = go.AddComponent<FrameworkDriver>();
        var calls = new List<string>();
        AdWrapper.Rewarded!.OnOpened(() => calls.Add("opened")).OnSuccess(() => calls.Add("success")).OnClosed(() => calls.Add("closed"));
        AdWrapper.Rewarded.Show("Lobby");
        // At 0.05 s nothing may have fired. The next step brings the total to 0.15 s, past the 0.1
        // s delay, and all three callbacks must have come in order.
        Host.RunSeconds(0.05f);
        Assert.Empty(calls);
        Host.RunSeconds(0.1f);
        Assert.Equal(["opened", "success", "closed"], calls);
        Assert.Contains(Lines, l => l.Text == "[AdWrapper] Rewarded show on `Lobby`.");

        AdWrapper.Interstitial!.Show("Debrief");
        AdWrapper.Interstitial.Show();
        Assert.False(AdWrapper.Interstitial.IsReady);
        Assert.Equal(2, Lines.Count(l => l.Text == "[AdWrapper] Interstitial not available yet."));
        Assert.NotNull(driver);
    }

    /// <summary>
    /// The delay is 2 to the power of the attempt, capped at 64: attempt 5 gives 32, and attempt 9
    /// would give 512 but stays at 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void A_retry_waits_twice_as_long_each_time_up_to_64_seconds(int attempt, float seconds) =>
        Assert.Equal(seconds, AdWrapper.RetryDelay(attempt));

    [Fact]
    public void A_rewarded_retry_logs_its_attempt_waits_and_requests_again()
    {
        var go = new GameObject("Framework");
        go.SetActive(false);
        var wrapper = go.AddComponent<AdWrapper>();
        wrapper.debugLog = true;
        go.SetActive(true);
        // Waking the wrapper may already log requests, so the test compares with this count
        // instead of expecting a fixed number.
        var requestsBefore = Lines.Count(l => l.Text == "[AdWrapper] AdRewarded -> Request, aForce:False");
        wrapper.StartCoroutine(AdWrapper.Rewarded!.WaitReload());
        Assert.Contains(Lines, l => l.Text == "[AdWrapper] AdRewarded -> WaitReload _retryAttempt: 0");
        // The log shows the counter before it is raised: it prints 0, yet the wait is that of
        // attempt 1, 2 seconds. So there is no new request at 1.5 s and exactly one more at 2.5 s.
        Host.RunSeconds(1.5f);
        Assert.Equal(requestsBefore, Lines.Count(l => l.Text == "[AdWrapper] AdRewarded -> Request, aForce:False"));
        Host.RunSeconds(1f);
        Assert.Equal(requestsBefore + 1, Lines.Count(l => l.Text == "[AdWrapper] AdRewarded -> Request, aForce:False"));

        wrapper.StartCoroutine(AdWrapper.Rewarded.WaitReload());
        Assert.Contains(Lines, l => l.Text == "[AdWrapper] AdRewarded -> WaitReload _retryAttempt: 1");
    }

    /// <summary>
    /// Banner can be used before any AdWrapper exists. Hide then only warns and leaves IsHidden
    /// false.
    /// </summary>
    [Fact]
    public void Before_the_wrapper_wakes_the_banner_only_reports_that_it_is_not_ready()
    {
        AdWrapper.Banner.Hide();
        Assert.False(AdWrapper.Banner.IsHidden);
        Assert.Contains(Lines, l => l.Kind == LogKind.Warning && l.Text == "[AdWrapper] Not ready yet!");
    }

    /// <summary>
    /// Runs the framework engine once per frame, since the rewarded ad test doesn't boot the game.
    /// </summary>
    private sealed class FrameworkDriver : Component
    {
        protected override void Update() => FrameworkEngine.Instance.Execute();
    }
}
