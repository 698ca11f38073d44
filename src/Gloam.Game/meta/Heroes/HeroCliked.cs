using Gloam.Core;

namespace Gloam.Meta;

/// <summary>A hero's card was clicked: the card, its block and the collection's view pass the hero on.</summary>
public delegate void HeroCliked(HeroData heroData);
