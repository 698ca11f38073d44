using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The view of <see cref="MenuController"/>.</summary>
public sealed class MenuView : ScreenView
{
}
