using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>
/// Reminders: counts sessions, remembers the first launch, schedules three reminders whenever the game
/// goes to the background, and when the game was opened from a reminder offers coins that the main menu
/// pays out.
/// </summary>
public sealed class PushNotification : Component
{
    public const string HOUR_NOTIFY = "one_hour";
    public const string DAY_NOTIFY = "one_day";
    public const string WEEK_NOTIFY = "seven_days";

    /// <summary>How the first-launch date is written: local time, with a literal "T" and "Z".</summary>
    public const string FirstLaunchFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private const string Sender = "[PushNotification]";

    private bool _isInitialized;
    private SaveBox _saveBox = new();
    private int _coinsReward;

    /// <summary>Coins offered by the reminder that opened the game (raised with the amount).</summary>
    public event Action<int>? EventRewardRecieved;

    public TextLoader? TextLoader { get; set; }

    /// <summary>The notification service; the desktop's own unless a test gives another.</summary>
    public ILocalNotifications? Notifications { get; set; }

    /// <summary>The local time now (tests set the hour).</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    public int CoinsReward
    {
        get => _coinsReward;
        set => _coinsReward = value;
    }

    public bool IsEnteredFromNotify => CoinsReward > 0;

    /// <summary>Hours added to every reminder so none arrives at night: 34 - h from 22:00, 10 - h before 10:00.</summary>
    public static int NightOffsetHours(int hour) => hour >= 22 ? 34 - hour : hour < 10 ? 10 - hour : 0;

    /// <summary>
    /// The first-launch date as stored; an empty text is now. A text that cannot be read also counts as now,
    /// with a warning, so a damaged record never stops the launch checks.
    /// </summary>
    public static DateTime ReadFirstLaunch(string text, DateTime now)
    {
        if (string.IsNullOrEmpty(text))
        {
            return now;
        }

        if (DateTime.TryParseExact(text, FirstLaunchFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var date))
        {
            return date;
        }

        Log.Warning($"The first-launch date '{text}' cannot be read; it counts as now.", Sender);
        return now;
    }

    protected override void Start()
    {
        Initialize();
        Notifications!.Initialize();

        // A fresh copy: the record may have changed since this component woke.
        _saveBox = SaveBoxLoader.Load();
        var now = Clock();
        if (_saveBox.sessionsCount == 0)
        {
            _saveBox.dateOfFirstLaunch = now.ToString(FirstLaunchFormat, CultureInfo.InvariantCulture);
        }

        _saveBox.sessionsCount++;
        SaveBoxLoader.Write(_saveBox);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Sessions count: {0}", _saveBox.sessionsCount), Sender);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Days sience first launch: {0}", DaysSinceFirstLaunch(now)), Sender);
        CheckLaunch();

        var lifecycle = AppLifecycle.Current;
        lifecycle.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent)
        {
            AppLifecycle.Current.FocusChanged -= OnApplicationFocus;
        }
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        Initialize();
        if (hasFocus)
        {
            Notifications!.Initialize();
            CheckLaunch();
        }
        else
        {
            ScheduleReminders();
        }
    }

    private void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        TextLoader ??= InjectionContainer.Global?.Resolve<TextLoader>();
        Notifications ??= DesktopNotifications.For(Runtime.Current);
        _saveBox = SaveBoxLoader.Load();
    }

    private int DaysSinceFirstLaunch(DateTime now) => (int)(now - ReadFirstLaunch(_saveBox.dateOfFirstLaunch, now)).TotalDays;

    private void CheckLaunch()
    {
        var data = Notifications!.TakeLaunchData();
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        Log.Info("Launched from notify `" + data + "`.", Sender);
        var coins = data switch
        {
            HOUR_NOTIFY or DAY_NOTIFY => 500,
            WEEK_NOTIFY => 1000,
            _ => 0,
        };
        if (coins > 0)
        {
            _coinsReward = coins;
            EventRewardRecieved?.Invoke(coins);
        }

        StatsWrapper.Track(TrackId.LaunchFromPushNotify, [("kind", data), ("days", DaysSinceFirstLaunch(Clock()).ToString(CultureInfo.InvariantCulture))]);
    }

    private void ScheduleReminders()
    {
        var offset = NightOffsetHours(Clock().Hour);
        if (_saveBox.sessionsCount <= 3)
        {
            Send(TextId.PushTitle01, TextId.PushDesc01, offset + 1, HOUR_NOTIFY);
            Send(TextId.PushTitle02, TextId.PushDesc02, offset + 24, DAY_NOTIFY);
        }

        Send(TextId.PushTitle02, TextId.PushDesc02, offset + 168, WEEK_NOTIFY);
    }

    private void Send(TextId title, TextId text, int hours, string kind) =>
        Notifications!.SendNotification(Text(title), Text(text), TimeSpan.FromHours(hours), "icon_1", "icon_0", kind);

    private string Text(TextId id) => TextLoader?.Get(id) ?? id.ToString();
}
