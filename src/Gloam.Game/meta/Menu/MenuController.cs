using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The menu over the generator.</summary>
public sealed class MenuController : ScreenController<MenuController, MenuView>
{
    /// <summary>Whether the menu shows: the settings panel leaves the menu's native ad to it when it closes.</summary>
    public static bool IsVisMenu() => Menu.GetController<MenuController>()?.view is { IsShown: true };

    /// <summary>
    /// While set, the generator lets the player pick only <see cref="CurrentElementName"/>. The menu's
    /// first-run tutorial raises it while it points at an element.
    /// </summary>
    public bool TutorialShown { get; set; }

    /// <summary>The element the first-run tutorial points at; None until it points.</summary>
    public ElementsNames CurrentElementName { get; set; }

    /// <summary>The collection was opened since the menu last showed (not the save record's field); its home button clears it.</summary>
    public bool collectionShown;
}
