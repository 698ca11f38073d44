using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;

namespace Gloam.Game.Tests.Meta;

/// <summary>What a player does with an open perk chooser when the test is about something else: the first reel, then Play.</summary>
public static class ChooserSteps
{
    public static void TakeFirstReel(HeadlessHost host)
    {
        var chooser = Menu.GetController<HorizontalAbilitiesController>()!;
        Assert.True(host.RunUntil(() => !chooser.IsLocked, 300), "the reels never stopped");
        if (chooser.view!.rouletteRef!.Slots.FirstOrDefault(s => s.Active) is { } reel)
        {
            chooser.SelectAbilityHandler(reel.PerkName);
        }

        chooser.PlayHandler();
    }
}
