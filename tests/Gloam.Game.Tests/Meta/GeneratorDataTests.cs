/*
 * Checks the generator's catalogue logic directly on GeneratorData, without tapping through the
 * scene. Most cases use the small catalogue that Fixture builds, while the two that start the game
 * read the shipped settings from the engine. Random draws are repeated over a range of fixed
 * seeds, so a rule has to hold for each seed and a failure can be replayed. Unlocking works
 * through the save: a test writes a SaveBox, calls the method, and loads the box again to see what
 * was stored. The numbers in the element arrays are ElementsNames values, with 0 for None.
 */
using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Game.Tests.Meta;

/// <summary>The generator's rules on its own data: weighted picks, the draw, the unlock order and unlock steps.</summary>
public sealed class GeneratorDataTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a test may alter this catalogue,
    /// as the one that sets Knife's unlockDuration does, without touching the others.
    /// </summary>
    private readonly GeneratorData _data = Fixture();

    /// <summary>
    /// The running weights are 2 after a, still 2 after b and 5 after c, and the roll must be
    /// strictly below one to land there. Roll 2 is not below 2, so it passes both a and b and lands
    /// on c. Roll 5 is below none of them and gives the default, null.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "a")] // the last roll of a's weight
    [InlineData(2, "c")] // b weighs 0: never taken
    [InlineData(4, "c")]
    [InlineData(5, null)] // past the total
    public void A_roll_lands_on_the_first_item_whose_running_weight_passes_it(int roll, string? expected) =>
        Assert.Equal(expected, RandomByPercent.SelectItem<string>([("a", 2), ("b", 0), ("c", 3)], roll));

    /// <summary>
    /// The length is the larger of 4 and the slot count, whatever the number of unlocked elements:
    /// 3 slots give 4 entries, and a single unlocked element with 5 slots gives that element and
    /// four zeros.
    /// </summary>
    [Theory]
    // unlocked, slots, entries, Nones at least
    [InlineData(new[] { 1, 2, 3, 4, 7 }, 5, 5, 0)] // the first start's five: all of them
    [InlineData(new[] { 1, 2, 3, 4 }, 5, 5, 1)] // no epic: entry 1 is None
    [InlineData(new[] { 1, 2, 3, 4, 7 }, 3, 4, 0)] // fewer than 4 slots still draws 4
    [InlineData(new[] { 4 }, 5, 5, 4)] // one element: None fills the rest
    public void A_draw_has_max_four_and_slots_entries_and_never_an_element_twice(int[] unlocked, int slots, int entries, int nones)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            GameRandom.Seed(seed);
            var draw = _data.GetRandomItems(unlocked, slots);
            Assert.Equal(entries, draw.Length);
            Assert.True(draw.Count(e => e == 0) >= nones, $"seed {seed}: {string.Join(",", draw)}");
            var drawn = draw.Where(e => e != 0).ToArray();
            Assert.Equal(drawn.Length, drawn.Distinct().Count());
            Assert.All(drawn, e => Assert.Contains(e, unlocked));
        }
    }

    [Fact]
    public void An_element_whose_rarity_weighs_nothing_is_never_drawn_and_the_epic_brings_its_partner()
    {
        // Six are unlocked, but 10 is Hear, whose Rare rarity has no entry in the fixture's
        // rareDropChances and so weighs nothing. Cloak (7) joins only Foot or Knife in the
        // fixture's recipes, so at least one of them must come with it.
        int[] unlocked = [1, 2, 3, 4, 7, 10];
        for (var seed = 0; seed < 200; seed++)
        {
            // Both random sources are set from the seed, so that the seed alone decides the draw.
            RandomByPercent.rnd.Reset((ulong)seed);
            GameRandom.Seed(seed);
            var draw = _data.GetRandomItems(unlocked, 5);
            Assert.DoesNotContain((int)ElementsNames.Hear, draw);
            Assert.Contains((int)ElementsNames.Cloak, draw);
            Assert.True(draw.Contains((int)ElementsNames.Foot) || draw.Contains((int)ElementsNames.Knife), "the epic came without a partner");
        }
    }

    [Fact]
    public void New_elements_come_first_for_the_third_pick()
    {
        var box = SaveBoxLoader.Load();
        // The draw is not told about new elements by its arguments; it finds them in the save, so
        // the box must be written before the first call.
        box.unusedElements = [(int)ElementsNames.Torso];
        SaveBoxLoader.Write(box);
        for (var seed = 0; seed < 100; seed++)
        {
            RandomByPercent.rnd.Reset((ulong)seed);
            GameRandom.Seed(seed);
            Assert.Contains((int)ElementsNames.Torso, _data.GetRandomItems([1, 2, 3, 4], 4));
        }
    }

    [Fact]
    public void A_thousand_first_draws_of_the_shipped_data_hold_the_five_starting_elements()
    {
        Assert.True(GameBoot.StartGame());
        var shipped = Engine.Instance!.GetSettings<GeneratorData>()!;
        var start = Engine.Instance.GetSettings<GameInitData>()!.startingElements.Select(e => (int)e).ToArray();
        // The first-run tutorial points at Jaw and then at Torso, and ends early when either
        // cannot be picked. The starting set therefore has to hold Jaw, the two must merge, and
        // Torso must not be an epic.
        Assert.Contains((int)ElementsNames.Jaw, start);
        Assert.True(shipped.IsCanMergeElements(ElementsNames.Jaw, ElementsNames.Torso));
        Assert.False(shipped.IsEpicElement(ElementsNames.Torso));
        for (var seed = 0; seed < 1000; seed++)
        {
            RandomByPercent.rnd.Reset((ulong)seed);
            GameRandom.Seed(seed);
            var draw = shipped.GetRandomItems(start, 5);
            // Both sides are sorted because only the contents count: five starting elements in
            // five entries leave no room for a None or a repeat, while their order may differ with
            // each seed.
            Assert.Equal(start.Order(), draw.Order());
        }
    }

    [Fact]
    public void Every_shipped_element_and_hero_has_its_model_icons_skins_and_upgrade_table()
    {
        Assert.True(GameBoot.StartGame());
        var shipped = Engine.Instance!.GetSettings<GeneratorData>()!;
        var content = ContentLibrary.Current;
        var sprites = Platform.Ui.UiSystem.Current.Sprites;
        // The count is fixed here on purpose of the test's completeness: adding or removing a
        // shipped element means changing this number as well as its assets and recipes.
        Assert.Equal(19, shipped.allElements.Length);
        Assert.Equal(19, shipped.allElements.Select(e => e.itemName).Distinct().Count());
        foreach (var element in shipped.allElements)
        {
            Assert.True(content.HasAddress(element.itemPrefabReference!.Address), element.Name);
            // A missing sprite resolves to a placeholder instead of failing, so the placeholder
            // flag is what reveals a wrong name.
            Assert.False(sprites.Resolve(element.lockedElementSpriteName).IsPlaceholder, element.lockedElementSpriteName);
            Assert.False(sprites.Resolve(element.unlockedElementSpriteName).IsPlaceholder, element.unlockedElementSpriteName);
            Assert.True(shipped.receipts.Any(r => r.item1 == element.itemName || r.item2 == element.itemName), $"{element.itemName} makes no hero");
        }

        // Several recipes may lead to the same hero, so the heroes are reduced to distinct ones
        // before they are counted and checked.
        var heroes = shipped.receipts.Select(r => r.heroData!).Distinct().ToArray();
        Assert.True(heroes.Length >= 12);
        Assert.Equal(3, shipped.GetAllCategories().Length);
        foreach (var hero in heroes)
        {
            Assert.True(content.HasAddress(hero.modelPrefabReference!.Address), hero.Name);
            Assert.False(sprites.Resolve(hero.spriteName).IsPlaceholder, hero.spriteName);
            Assert.Equal([1, 2], hero.skins.Select(k => k.id));
            Assert.Equal(11, hero.GetMaxLevel());
            Assert.False(string.IsNullOrEmpty(hero.bornOverlaySpriteName));
            Assert.DoesNotContain("%", hero.heroName, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_next_element_is_the_first_locked_one_above_every_unlocked_priority()
    {
        var data = Fixture((ElementsNames.Torso, 1), (ElementsNames.Foot, 2), (ElementsNames.Knife, 3), (ElementsNames.Jaw, 4), (ElementsNames.Barrel, 5), (ElementsNames.Ice, 6));
        // Torso, Foot and Barrel are unlocked, and Barrel's priority 5 is the highest, so Knife
        // (3) and Jaw (4) are passed over though still locked, and Ice (6) is next. With only
        // Torso and Foot the highest is 2 and Knife follows. When nothing lies above, the answer
        // is 0, which is None.
        Assert.Equal((int)ElementsNames.Ice, data.GetNextElementToUnlock([1, 2, 5]));
        Assert.Equal((int)ElementsNames.Knife, data.GetNextElementToUnlock([1, 2]));
        Assert.Equal(0, data.GetNextElementToUnlock([1, 2, 3, 4, 5, 8]));
    }

    /// <summary>
    /// Each fixture element takes 3 steps, so one step from 0 answers 1/3, and 2 + 1 reaches 3/3. A
    /// step of 5 is capped at 1 and its surplus is dropped: Knife (3) starts at 0, not at 2. Where
    /// there is nothing to unlock the answer is also 1, and the save keeps its values, so a result
    /// of 1 alone does not prove an unlock.
    /// </summary>
    [Theory]
    // next element, steps done, step, fraction answered, next after, steps after, unlocked after
    [InlineData(2, 0, 1, 1f / 3f, 2, 1, false)]
    [InlineData(2, 2, 1, 1f, 3, 0, true)] // 2 of 3 done: unlocked, the next starts at 0
    [InlineData(2, 0, 5, 1f, 3, 0, true)] // a level's step larger than what is left
    [InlineData(9, 0, 1, 1f, 9, 0, false)] // not in the catalogue: nothing to unlock
    [InlineData(0, 0, 1, 1f, 0, 0, false)] // None: nothing to unlock
    [InlineData(-1, 0, 1, 1f, -1, 0, false)] // not chosen yet
    public void An_unlock_step_counts_towards_the_next_element_and_unlocks_it_once(int next, int done, int step, float answer, int nextAfter, int doneAfter, bool unlocked)
    {
        var box = SaveBoxLoader.Load();
        box.unlockedElements = [1];
        box.unusedElements = [];
        box.nextElementToUnlock = next;
        box.currentUnlockProgress = done;
        SaveBoxLoader.Write(box);

        Assert.Equal(answer, _data.UnlockElementProgress(step, out _, out _), 3);
        box = SaveBoxLoader.Load();
        Assert.Equal(nextAfter, box.nextElementToUnlock);
        Assert.Equal(doneAfter, box.currentUnlockProgress);
        Assert.Equal(unlocked, box.unlockedElements!.Contains(next));
        // A freshly unlocked element must also be listed as unused, exactly once, since that list
        // is what brings it forward in later draws.
        Assert.Equal(unlocked ? 1 : 0, box.unusedElements!.Count(e => e == next));
    }

    [Fact]
    public void An_element_of_no_steps_unlocks_at_once_and_one_a_boss_gave_gives_way_without_a_second_copy()
    {
        _data.GetElementByName(ElementsNames.Knife)!.unlockDuration = 0;
        var box = SaveBoxLoader.Load();
        box.unlockedElements = [1, 2];
        box.unusedElements = [2];
        box.nextElementToUnlock = (int)ElementsNames.Foot; // a boss already gave it
        SaveBoxLoader.Write(box);

        // Foot is the stored target but already unlocked, so the call moves on to Knife, the next
        // priority. Knife needs 0 steps, so it counts as full both before and after the step and
        // unlocks at once, leaving Jaw as the target. Foot must not be added again to either list.
        Assert.Equal(1f, _data.UnlockElementProgress(1, out var item, out var before));
        Assert.Equal(ElementsNames.Knife, item!.itemName);
        Assert.Equal(1f, before);
        box = SaveBoxLoader.Load();
        Assert.Equal([1, 2, 3], box.unlockedElements);
        Assert.Equal([2, 3], box.unusedElements);
        Assert.Equal((int)ElementsNames.Jaw, box.nextElementToUnlock);

        // Knife (3) is already open, so it is only logged, and Jaw (4) is still added: one known
        // element does not stop the rest of the list.
        _data.UnlockElements([3, 4]);
        Assert.Equal([1, 2, 3, 4], SaveBoxLoader.Load().unlockedElements);
        Assert.Contains(Lines, l => l.Text.Contains("element Knife already opened", StringComparison.Ordinal));
    }

    [Fact]
    public void Heroes_are_found_by_recipe_category_and_colour_of_the_rarer_element()
    {
        var first = _data.receipts[0].heroData!;
        var epic = _data.receipts[1].heroData!;
        // The recipe is stored as Jaw with Torso and asked for the other way round, so the lookup
        // must ignore the order of the pair.
        Assert.Same(first, _data.GetReceipt(ElementsNames.Torso, ElementsNames.Jaw)!.heroData);
        Assert.Equal([first.category!], _data.GetAllCategories());
        // Cloak is epic and Foot common, and the epic colour wins. A hero that no recipe makes has
        // no elements to take a colour from and gets white.
        Assert.Equal(new Color(0.8f, 0.2f, 1f), _data.GetHeroTypeColor(epic));
        Assert.Equal(Color.White, _data.GetHeroTypeColor(SettingsAsset.Create<HeroData>("Stranger")));
        var box = SaveBoxLoader.Load();
        box.unlockedElements = [1, 4];
        SaveBoxLoader.Write(box);
        // Torso (1) and Jaw (4) are both unlocked, which opens their hero; Cloak and Foot are both
        // locked, so theirs stays closed.
        Assert.True(_data.IsHeroOpened(first));
        Assert.False(_data.IsHeroOpened(epic));
    }

    /// <summary>Torso, Foot, Knife, Jaw (common), Cloak (epic), Hear (rare, weighing nothing), with recipes among them.</summary>
    private static GeneratorData Fixture(params (ElementsNames Name, int Priority)[] only)
    {
        // Without arguments the six standard elements are used. Given names replace them, all
        // common and with the given priorities, but the recipes below stay the same and may then
        // name elements outside the catalogue.
        var data = SettingsAsset.Create<GeneratorData>("TestGenerator");
        (ElementsNames Name, ElementRareTypes Rare, int Priority)[] all = only.Length > 0
            ? [.. only.Select(o => (o.Name, ElementRareTypes.Common, o.Priority))]
            : [(ElementsNames.Torso, ElementRareTypes.Common, 1), (ElementsNames.Foot, ElementRareTypes.Common, 2),
               (ElementsNames.Knife, ElementRareTypes.Common, 3), (ElementsNames.Jaw, ElementRareTypes.Common, 4),
               (ElementsNames.Cloak, ElementRareTypes.Epic, 5), (ElementsNames.Hear, ElementRareTypes.Rare, 6)];
        data.allElements = [.. all.Select(e =>
        {
            var item = SettingsAsset.Create<GeneratorItem>("Element" + e.Name);
            item.itemName = e.Name;
            item.rare = e.Rare;
            item.priority = e.Priority;
            item.unlockDuration = 3;
            return item;
        })];
        // Rare is left out on purpose: having no drop chance is what makes Hear undrawable.
        data.rareDropChances = [new() { type = ElementRareTypes.Common, dropChance = 5 }, new() { type = ElementRareTypes.Epic, dropChance = 1 }];
        data.elementRareColors = [new() { type = ElementRareTypes.Common, color = Color.Gray }, new() { type = ElementRareTypes.Epic, color = new Color(0.8f, 0.2f, 1f) }];
        var category = SettingsAsset.Create<HeroCategoryData>("TestCategory");
        GeneratorReceipt Recipe(ElementsNames a, ElementsNames b)
        {
            var hero = SettingsAsset.Create<HeroData>("Hero" + a + b);
            hero.heroId = "Hero" + a + b;
            hero.category = category;
            return new GeneratorReceipt { item1 = a, item2 = b, heroData = hero };
        }

        // The order matters, because the hero lookup test takes entry 0 as the common pair and
        // entry 1 as the epic one.
        data.receipts =
        [
            Recipe(ElementsNames.Jaw, ElementsNames.Torso), Recipe(ElementsNames.Cloak, ElementsNames.Foot), Recipe(ElementsNames.Cloak, ElementsNames.Knife),
            Recipe(ElementsNames.Foot, ElementsNames.Knife), Recipe(ElementsNames.Jaw, ElementsNames.Knife), Recipe(ElementsNames.Torso, ElementsNames.Foot),
            Recipe(ElementsNames.Hear, ElementsNames.Torso),
        ];
        return data;
    }
}
