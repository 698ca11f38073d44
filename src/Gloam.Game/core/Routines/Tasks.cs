using System.Globalization;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core.Routines;

/// <summary>Code run later on the main thread, after some seconds of game time.</summary>
public sealed class Tasks : Component
{
    /// <summary>
    /// Returns at once and runs <paramref name="action"/> once <paramref name="delayTime"/> seconds of scaled
    /// game time have passed (never while the time scale is 0). A delay of 0 or less runs it before returning.
    /// A failure of the action is logged; the caller has long returned.
    /// </summary>
    public static void RunWithDelay(float delayTime, Action? action = null) =>
        RunLater(delayTime, action).Forget("Tasks.RunWithDelay");

    private static async Task RunLater(float delayTime, Action? action)
    {
        var clock = Runtime.Current.Clock;
        var deadline = clock.Time + delayTime;
        while (deadline > clock.Time)
        {
            await GameTask.NextFrame();
        }

        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            EngineLog.LogError("Task Run> {0} tm: {1}", exception.Message, delayTime.ToString(CultureInfo.InvariantCulture));
        }
    }
}
