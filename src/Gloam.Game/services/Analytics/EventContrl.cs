using Qv;

namespace Gloam.Services;

/// <summary>
/// The custom statistics events that leave the device, and the level's four statistics fields, sent with
/// "self_inGame" by the reward screen.
/// </summary>
public static class EventContrl
{
    public static string skulvarId_game = "0";

    public static string spottedId_game = "0";

    public static string completeId_game = "0";

    public static string restartId_game = "0";

    /// <summary>Back to "0" (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        skulvarId_game = "0";
        spottedId_game = "0";
        completeId_game = "0";
        restartId_game = "0";
    }

    public static void Event(string _event, Dictionary<string, string> dic) => TjManager.Instance?.TJCustomEvent(_event, dic);

    public static void Event(string _event) => TjManager.Instance?.TJCustomEvent(_event);

    /// <summary>Level statistics: "start", "fail" or "final" with the level number; any other type sends nothing.</summary>
    public static void Event(string? type, string _level)
    {
        switch (type)
        {
            case "start":
                TjManager.Instance?.StartLevel(_level);
                break;
            case "fail":
                TjManager.Instance?.FailLevel(_level, "0");
                break;
            case "final":
                TjManager.Instance?.FinishLevel(_level, "0");
                break;
        }
    }
}
