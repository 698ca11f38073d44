using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The menu over the generator.</summary>
public sealed class MenuController : ScreenController<MenuController, MenuView>
{
}
