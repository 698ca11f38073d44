using Gloam.Core;

namespace Gloam.Meta;

/// <summary>The menu over the generator.</summary>
public sealed class MenuController : ScreenController<MenuController, MenuView>
{
    /// <summary>
    /// While set, the generator lets the player pick only <see cref="CurrentElementName"/>. The menu's
    /// first-run tutorial raises it while it points at an element.
    /// </summary>
    public bool TutorialShown { get; set; }

    /// <summary>The element the first-run tutorial points at; None until it points.</summary>
    public ElementsNames CurrentElementName { get; set; }
}
