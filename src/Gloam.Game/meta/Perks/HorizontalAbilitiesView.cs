using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="HorizontalAbilitiesController"/>.</summary>
public sealed class HorizontalAbilitiesView : ScreenView
{
}
