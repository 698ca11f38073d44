using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// The hand-over to the platform's store-review popup. A desktop has no store review: the hand-over returns at once
/// and reports the review as closed, so the rating popup that waits on it does not spin for good.
/// </summary>
public sealed class GameRater : Component
{
    public delegate void GameRaterDelegate();

    /// <summary>The rater that woke last; none until one is placed.</summary>
    public static GameRater? instance;

    /// <summary>Raised when the platform's review popup showed.</summary>
    public static event GameRaterDelegate? ShowPopup;

    /// <summary>Raised when the platform's review popup closed (on a desktop: once the empty hand-over returned).</summary>
    public static event GameRaterDelegate? OnClosed;

    /// <summary>A platform's own store-review hand-over, which reports through the two events; none on a desktop.</summary>
    public static Action? HandOver { get; set; }

    public static void ResetStatics()
    {
        instance = null;
        HandOver = null;
        ShowPopup = null;
        OnClosed = null;
    }

    /// <summary>Hands over to the store review; where nothing can open (a desktop), it reports the review closed.</summary>
    public static void ShowRaterPopup()
    {
        if (HandOver is { } handOver)
        {
            handOver();
            return;
        }

        EngineLog.Log("GameRater: no store review on this platform.");
        OnClosedPopup();
    }

    public static void OnShowRateUsPopup() => ShowPopup?.Invoke();

    public static void OnClosedPopup() => OnClosed?.Invoke();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
