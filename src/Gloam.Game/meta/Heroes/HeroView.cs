using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="HeroController"/>.</summary>
public sealed class HeroView : ScreenView
{
}
