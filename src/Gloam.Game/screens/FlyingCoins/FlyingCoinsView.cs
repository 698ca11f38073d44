using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>The layer the reward coins fly in, over every screen they start from, with the coin templates the pool is made of.</summary>
public sealed class FlyingCoinsView : ScreenView
{
    /// <summary>The coin templates and how many of each the pool starts with; the first is also the one the pool grows from.</summary>
    public CoinItem[] coins = [];

    /// <summary>The panel every coin lives under; coin points are local to it.</summary>
    public Transform? coinsContainerRef;

    /// <summary>A coin template (a builder that makes the coin's object under the parent it is given) and the number made of it at start.</summary>
    public sealed record CoinItem(Func<Transform, GameObject> template, int quantity);
}
