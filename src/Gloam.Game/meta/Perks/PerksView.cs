using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="PerksController"/>.</summary>
public sealed class PerksView : ScreenView
{
}
