using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The perk chooser with three reels.</summary>
public sealed class HorizontalAbilitiesController : ScreenController<HorizontalAbilitiesController, HorizontalAbilitiesView>
{
}
