using Gloam.Core;
using Gloam.Rooms;

namespace Gloam.Services;

/// <summary>The debug console's "Cheats/UnlockPerks": every perk of the world's catalogue becomes owned.</summary>
public sealed class PerksCheat
{
    public const string Path = "Cheats/UnlockPerks";

    public void Execute() => Engine.Instance?.GetSettings<PerksData>()?.UnlockAllPerks();
}
