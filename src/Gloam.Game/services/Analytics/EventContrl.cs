namespace Gloam.Services;

/// <summary>The level's statistics fields, sent with the custom event "self_inGame" by the reward screen.</summary>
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
}
