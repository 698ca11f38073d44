using Gloam.Core;

namespace Gloam.Screens;

/// <summary>Coins that fly over the UI to the coin counter.</summary>
public sealed class FlyingCoinsController : ScreenController<FlyingCoinsController, FlyingCoinsView>
{
}
