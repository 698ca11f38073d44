using Gloam.Core;
using Gloam.Meta;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Perks;

/// <summary>
/// What the screens and the meta game rely on of the rooms' perks, walked on the shipped catalogue: the stored
/// numbers, the catalogue's order and look-ups, its texts, the offers read from the stored record and the
/// unlocking of all. (The chest's and the way out's offers are walked in <see cref="PerkGameTests"/>.)
/// </summary>
public sealed class RoomServicesTests : GameTest
{
    public RoomServicesTests()
    {
        Assert.True(App.GameBoot.StartGame());
        Host.RunFrames(2);
    }

    private static PerksData Catalogue => Engine.Instance!.GetSettings<PerksData>()!;

    [Fact]
    public void Perk_names_and_places_keep_the_numbers_the_save_record_stores()
    {
        Assert.Equal(
            [PerkName.None, PerkName.SpeedUp, PerkName.Money, PerkName.Bandage, PerkName.MedKit, PerkName.Destroyer, PerkName.ForceShield, PerkName.Citadel, PerkName.Reflex, PerkName.Carnage, PerkName.Sensei],
            Enumerable.Range(0, 11).Select(n => (PerkName)n));
        Assert.All(Enum.GetValues<PerkName>(), n => Assert.InRange((int)n, 0, 10));
        Assert.Equal([0, 1, 2], new[] { PerkPlace.None, PerkPlace.LevelStart, PerkPlace.Chest }.Select(p => (int)p));
    }

    [Fact]
    public void The_catalogue_comes_in_its_order_a_look_up_answers_with_the_first_match_and_its_texts_are_filled_in()
    {
        var perks = Catalogue.GetAvailablePerks();
        Assert.Equal(Catalogue.perks, perks);
        Assert.Equal(10, perks.Select(p => p.name).Distinct().Count());
        Assert.All(perks, p => Assert.Same(p, Catalogue.GetPerkSettings(p.name)));
        Assert.Null(Catalogue.GetPerkSettings(PerkName.None));
        Assert.All(perks, p =>
        {
            Assert.False(string.IsNullOrEmpty(p.spriteName));
            Assert.False(string.IsNullOrEmpty(p.backgroundSpriteName));
            Assert.NotEqual(p.perkId, p.title);
            Assert.NotEqual(p.perkId + "Desc", p.description);
            Assert.DoesNotContain("{0}", p.title + p.description, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void An_offer_reads_the_stored_record_afresh_and_unlocking_all_stores_every_name()
    {
        var box = SaveBoxLoader.Load();
        box.unlockedPerks = [(int)PerkName.Money, (int)PerkName.Bandage, (int)PerkName.MedKit, (int)PerkName.Carnage];
        SaveBoxLoader.Write(box);
        Assert.Equal([PerkName.Money, PerkName.Bandage, PerkName.MedKit], Catalogue.GetRandomPerks(PerkPlace.Chest).Order());

        Catalogue.UnlockAllPerks();
        Assert.Equal(Catalogue.perks.Select(p => (int)p.name).Order(), SaveBoxLoader.Load().unlockedPerks!.Order());
    }
}
