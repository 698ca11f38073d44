using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="HeroCollectionController"/>.</summary>
public sealed class HeroCollectionView : ScreenView
{
}
