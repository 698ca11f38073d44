using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The menu over the generator.</summary>
public sealed class MenuController : ScreenController<MenuController, MenuView>
{
    /// <summary>Whether the menu shows: the settings panel leaves the menu's native ad to it when it closes.</summary>
    public static bool IsVisMenu() => Menu.GetController<MenuController>()?.view is { IsShown: true };
}
