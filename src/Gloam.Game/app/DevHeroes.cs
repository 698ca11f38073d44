using Gloam.Core;
using Gloam.Meta;

namespace Gloam.App;

/// <summary>The developer starts of the hero screens: the collection as the menu opens it, and a hero's screen as its card opens it.</summary>
public static class DevHeroes
{
    /// <summary>The collection, the first run's element tutorial taken as done (so the menu's pointing leaves the generator free).</summary>
    public static void OpenCollection()
    {
        var box = SaveBoxLoader.Load();
        if (!box.tutorialComplete)
        {
            box.tutorialComplete = true;
            SaveBoxLoader.Write(box);
        }

        Menu.GetController<HeroCollectionController>()?.ResetScroll().Show();
    }

    /// <summary>The collection, then a click on its first opened card.</summary>
    public static void OpenHero()
    {
        OpenCollection();
        if (Menu.GetController<HeroCollectionController>()?.view is not { } roster)
        {
            return;
        }

        foreach (var block in roster.squadViews)
        {
            foreach (var card in block.Items)
            {
                if (!card.IsLock)
                {
                    card.OnClick();
                    return;
                }
            }
        }
    }
}
