using System.Globalization;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Services;

/// <summary>A reminder waiting to be shown.</summary>
public sealed record ScheduledReminder(string Title, string Text, TimeSpan Delay, string SmallIcon, string LargeIcon, string Data);

/// <summary>The device's local notifications, as the reminders use them.</summary>
public interface ILocalNotifications
{
    /// <summary>Starts the service; pending reminders are cancelled.</summary>
    void Initialize();

    /// <summary>Schedules a reminder <paramref name="delay"/> from now; <paramref name="data"/> comes back when it opens the game.</summary>
    void SendNotification(string title, string text, TimeSpan delay, string smallIcon, string largeIcon, string data);

    /// <summary>
    /// The data of the reminder that opened the game, handed out once (empty afterwards, and when the game
    /// was not opened from one).
    /// </summary>
    string TakeLaunchData();
}

/// <summary>
/// The desktop's notifications: no notification centre can open the game, so reminders are only kept in
/// memory (and logged in developer mode). A developer starts the game "from a reminder" with
/// <c>--dev --launched-from KIND</c>.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    private const string Sender = "[Notifications]";
    private readonly List<ScheduledReminder> _pending = [];
    private string _launchData = string.Empty;

    /// <summary>Reminders scheduled since the last <see cref="Initialize"/>, in order.</summary>
    public IReadOnlyList<ScheduledReminder> Pending => _pending;

    /// <summary>The notifications of the running game.</summary>
    public static DesktopNotifications For(Runtime runtime)
    {
        var service = runtime.GetService<DesktopNotifications>();
        if (service is null)
        {
            service = new DesktopNotifications();
            runtime.SetService(service);
        }

        return service;
    }

    /// <summary>Pretends the game was opened from a reminder of this kind.</summary>
    public void SetLaunchData(string data) => _launchData = data;

    public void Initialize() => _pending.Clear();

    public void SendNotification(string title, string text, TimeSpan delay, string smallIcon, string largeIcon, string data)
    {
        _pending.Add(new ScheduledReminder(title, text, delay, smallIcon, largeIcon, data));
        if (Runtime.HasCurrent && Runtime.Current.DevMode)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Reminder '{0}' in {1} h: {2} / {3}", data, delay.TotalHours, title, text), Sender);
        }
    }

    public string TakeLaunchData()
    {
        var data = _launchData;
        _launchData = string.Empty;
        return data;
    }
}
