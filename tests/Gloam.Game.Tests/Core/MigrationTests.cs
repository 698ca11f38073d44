/*
 * Checks how a saved record is brought up to the current layout version. Some tests call
 * GameDataInitializer.Migrate directly on a SaveBox and look at the steps it returns; others go
 * through Wake, which activates a real initializer that loads the record from the store, migrates
 * it and writes it back. InitData and Generator supply the starting values and the elements to
 * draw from. A stored version of 0 means a fresh record, which is seeded, while a negative one is
 * treated as damaged and keeps its contents.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Rooms;
using Gloam.Services;

namespace Gloam.Game.Tests.Core;

public sealed class MigrationTests : GameTest
{
    [Theory]
    [InlineData(0, 3, new[] { 0, 1, 2, 3 })] // a fresh record: every step, seeding included
    [InlineData(3, 4, new[] { 4 })] // the stored version's own step does not run again
    [InlineData(1, 3, new[] { 2, 3 })]
    [InlineData(2, 2, new int[0])]
    [InlineData(5, 3, new int[0])] // a newer layout: nothing runs, the version is lowered
    [InlineData(0, 0, new int[0])]
    public void Migration_runs_the_steps_after_the_stored_version(int stored, int current, int[] steps)
    {
        var box = new SaveBox { gameVersion = stored };
        var ran = GameDataInitializer.Migrate(box, InitData(current), Generator());
        // Steps run from the one after the stored version up to the current one, so 1 to 3 gives 2
        // and 3. Zero is the exception: it also runs step 0, the seeding, unless the current
        // version is 0 too.
        Assert.Equal(steps, ran);
        Assert.Equal(current, box.gameVersion);
    }

    [Fact]
    public void Perks_bought_at_version_three_survive_the_move_to_four()
    {
        var box = new SaveBox { gameVersion = 3, unlockedPerks = [1, 6, 8] };
        // Step 4 is the sole step that runs here, so this shows that it leaves the bought perks
        // alone.
        GameDataInitializer.Migrate(box, InitData(4), Generator());
        Assert.Equal([1, 6, 8], box.unlockedPerks);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_damaged_negative_version_keeps_the_progress_and_warns(int version)
    {
        // Every field differs from what seeding would give, such as five slots instead of three,
        // so an accidental reset would show.
        SaveBoxLoader.Write(Store, new SaveBox
        {
            gameVersion = version,
            firstStart = true,
            generatorSlotsCount = 5,
            unlockedElements = [1, 2, 3, 4, 5, 6],
            unlockedPerks = [1, 6, 8],
            currentElements = [4, 5, 6, 6],
            nextElementToUnlock = 0,
        });
        Wake();

        var box = SaveBoxLoader.Load(Store);
        // The version is repaired to the current one, so the next start finds nothing to migrate.
        Assert.Equal(3, box.gameVersion);
        Assert.Equal(5, box.generatorSlotsCount);
        Assert.Equal([1, 2, 3, 4, 5, 6], box.unlockedElements);
        Assert.Equal([1, 6, 8], box.unlockedPerks);
        Assert.Equal([4, 5, 6, 6], box.currentElements);
        Assert.Equal(0, box.nextElementToUnlock);
        Assert.Contains(Lines, l => l.Kind == Gloam.Platform.Logging.LogKind.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Seeding_fills_only_the_fields_a_record_lacks()
    {
        var box = new SaveBox { unlockedPerks = [9] };
        GameDataInitializer.Migrate(box, InitData(1), Generator());
        // The perk list was already set and stays [9], while the missing elements and slot count
        // come from the init data.
        Assert.Equal([9], box.unlockedPerks);
        Assert.Equal([1, 2, 3], box.unlockedElements);
        Assert.Equal(3, box.generatorSlotsCount);
    }

    [Fact]
    public void A_first_start_seeds_the_record_reports_once_and_writes_it()
    {
        Wake();
        var box = SaveBoxLoader.Load(Store);
        Assert.True(box.firstStart);
        Assert.Equal(3, box.gameVersion);
        Assert.Equal(3, box.generatorSlotsCount);
        Assert.Equal([1, 2, 3], box.unlockedElements);
        Assert.Equal([(int)PerkName.SpeedUp], box.unlockedPerks);
        Assert.Equal(4, box.currentElements!.Count);
        // Three elements without recipes cannot fill four slots: what is drawn comes once, None fills the rest.
        Assert.All(box.currentElements, e => Assert.Contains(e, new[] { 0, 1, 2, 3 }));
        // Compares the number of drawn elements with the number of distinct ones; they differ if
        // an element was drawn twice.
        Assert.Equal(box.currentElements.Count(e => e != 0), box.currentElements.Where(e => e != 0).Distinct().Count());
        Assert.Equal((int)ElementsNames.Jaw, box.nextElementToUnlock);
        Assert.Contains(Lines, l => l.Text == "SentFirstStartEvent");
        Assert.Contains(Lines, l => l.Text == "ValidateSaveBoxData saveBox.gameVersion = 0 gameInitData.gameVersion = 3");

        Wake();
        // Lines still holds the first wake's output, so a single match means the second wake,
        // which finds the record written, reported nothing.
        Assert.Single(Lines, l => l.Text == "SentFirstStartEvent");
    }

    private void Wake()
    {
        var initializer = new GameObject("Init");
        // Inactive until both data assets are assigned, because the initializer does its work on
        // waking. The record in the store carries over from one call to the next.
        initializer.SetActive(false);
        var component = initializer.AddComponent<GameDataInitializer>();
        component.gameInitData = InitData(3);
        component.generatorData = Generator();
        initializer.SetActive(true);
    }

    private static GameInitData InitData(int version)
    {
        var data = SettingsAsset.Create<GameInitData>("GameInitData");
        data.gameVersion = version;
        data.slotsCountOnStart = 3;
        data.startingElements = [ElementsNames.Torso, ElementsNames.Foot, ElementsNames.Knife];
        data.startingPerks = [PerkName.SpeedUp];
        return data;
    }

    private static GeneratorData Generator()
    {
        var data = SettingsAsset.Create<GeneratorData>("GeneratorData");
        var items = new GeneratorItem[6];
        for (var i = 1; i <= 6; i++)
        {
            // Elements 1 to 6 get priorities 10 to 60 in the same order, so priority follows the
            // element's number.
            items[i - 1] = SettingsAsset.Create<GeneratorItem>("Element" + i);
            items[i - 1].itemName = (ElementsNames)i;
            items[i - 1].priority = i * 10;
        }

        data.allElements = items;
        // With one rarity at chance 1, the draw cannot pick a rarity that the table lacks.
        data.rareDropChances = [new() { type = ElementRareTypes.Common, dropChance = 1 }];
        return data;
    }
}
