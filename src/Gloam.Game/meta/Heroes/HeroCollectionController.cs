using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The hero roster.</summary>
public sealed class HeroCollectionController : ScreenController<HeroCollectionController, HeroCollectionView>
{
}
