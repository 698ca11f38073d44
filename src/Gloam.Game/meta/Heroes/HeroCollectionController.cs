using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The hero roster.</summary>
public sealed class HeroCollectionController : ScreenController<HeroCollectionController, HeroCollectionView>
{
    /// <summary>Puts the roster back at its top (the menu's collection button opens it so).</summary>
    public void ResetScroll()
    {
    }
}
