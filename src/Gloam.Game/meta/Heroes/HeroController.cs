using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The single-hero screen.</summary>
public sealed class HeroController : ScreenController<HeroController, HeroView>
{
}
