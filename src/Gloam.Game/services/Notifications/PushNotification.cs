using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>
/// Local reminders. A desktop has no notification centre that can open the game, so the game is never
/// entered from a reminder and no coins are offered for one.
/// </summary>
public sealed class PushNotification : Component
{
    /// <summary>Coins of the reminder that opened the game; always 0 here.</summary>
    public int coinsReward;

    public int CoinsReward => coinsReward;

    public bool IsEnteredFromNotify => coinsReward > 0;
}
