using Gloam.Core;

namespace Gloam.Meta;

/// <summary>An older perk roulette, created at start and never shown.</summary>
public sealed class PerksController : ScreenController<PerksController, PerksView>
{
}
