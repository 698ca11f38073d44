/*
 * Checks the hero-level rules in UiUtils, the pip count in ProgressView and the layout arithmetic
 * of SquadView and HeroCollectionView. The calls take plain values or a HeroData built by the Hero
 * helper, so no game is started and no state passes from one test to the next.
 */
using Gloam.Core;
using Gloam.Meta;

namespace Gloam.Game.Tests.Meta;

/// <summary>The hero-level rules, the pips' count and the roster's geometry, on plain data.</summary>
public sealed class HeroRulesTests
{
    [Theory]
    [InlineData(0, 2, 4)]
    [InlineData(5, 2, 4)]
    [InlineData(6, 6, 7)]
    [InlineData(10, 6, 7)]
    [InlineData(11, 11, -1)]
    public void The_closest_abilities_are_the_first_two_of_the_levels_window(int level, int first, int second)
    {
        // The expected pairs follow windows that start at levels 1, 6 and 11. Level 10 still gives
        // 6 and 7, though 9 is in the same window; level 11 finds one ability, so the second is
        // null and reads as -1.
        var hero = Hero(level, 11, 100, 2, 4, 6, 7, 9, 11);
        var (a, b) = UiUtils.GetClosestAbilities(hero, 5);
        Assert.Equal(first, a?.level ?? -1);
        Assert.Equal(second, b?.level ?? -1);
    }

    [Theory]
    [InlineData(1, 0, true)] // level 2 brings an ability: free
    [InlineData(2, 0, false)]
    [InlineData(2, 114, false)]
    [InlineData(2, 115, true)] // 100 x 1.15 for the step from 2 to 3
    [InlineData(3, 0, true)]
    [InlineData(11, 1_000_000, false)] // the maximum, whatever the coins
    [InlineData(12, 1_000_000, false)]
    public void A_hero_can_take_its_next_level_when_it_is_free_or_affordable_and_below_the_maximum(int level, int coins, bool can)
    {
        var hero = Hero(level, 11, 100, 2, 4);
        Assert.Equal(can, UiUtils.CanHeroUpgrade(hero, coins));
    }

    [Fact]
    public void The_next_ability_level_is_the_first_above_the_hero_in_table_order()
    {
        // The table holds 4 before 3, so from level 2 the answer is 4: the first match in table
        // order, not the lowest level.
        Assert.Equal(4, UiUtils.GetNextAbilityLevel(Hero(2, 11, 100, 2, 4, 3)));
        Assert.Equal(-1, UiUtils.GetNextAbilityLevel(Hero(9, 11, 100, 2, 4)));
        Assert.False(UiUtils.IsNextLevelIsAbility(Hero(2, 11, 100, 2, 4)));
        Assert.True(UiUtils.IsNextLevelIsAbility(Hero(3, 11, 100, 2, 4)));
    }

    /// <summary>
    /// From level 2 up the count is (level - 2) % 5 + 1, so level 6 fills the five and level 7
    /// starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    [InlineData(7, 1)]
    [InlineData(11, 5)]
    public void Each_level_lights_one_pip_more_within_its_five(int level, int lit) => Assert.Equal(lit, ProgressView.LitPips(level));

    [Theory]
    [InlineData(0, -265, -180)]
    [InlineData(1, 0, -180)]
    [InlineData(2, 265, -180)]
    [InlineData(3, -265, -560)]
    [InlineData(7, 0, -940)]
    public void Cards_stand_three_to_a_row(int index, float x, float y)
    {
        // With three columns, x is 265 * (index % 3 - 1) and y is -180 - 380 * (index / 3). Index
        // 7 is column 1 of row 2: 0 and -940.
        var at = SquadView.CardPosition(index, 3);
        Assert.Equal(x, at.X);
        Assert.Equal(y, at.Y);
    }

    /// <summary>
    /// From a base of 760 the expected height is 380 * (cards / 3 + 1) in whole numbers: 5 cards
    /// give 760, 6 give 1140.
    /// </summary>
    [Theory]
    [InlineData(1, 380)]
    [InlineData(2, 380)]
    [InlineData(3, 760)]
    [InlineData(5, 760)]
    [InlineData(6, 1140)]
    [InlineData(8, 1140)]
    public void A_block_grows_by_a_row_for_every_three_cards_past_the_first_three(int cards, float height) =>
        Assert.Equal(height, HeroCollectionView.BlockHeight(760f, cards));

    private static HeroData Hero(int level, int maxLevel, int price, params int[] abilityLevels)
    {
        // The multiplier of 1.15 makes the step from 2 to 3 cost 115 at a price of 100, which is
        // the border the affordability rows test.
        var table = new HeroUpgradeData { maxLevel = maxLevel, initialPrice = price, priceMultiplier = 1.15f };
        table.abilities = [.. abilityLevels.Select(l => new HeroUpgradeAbility { level = l, abilitySettings = new AbilityData { spriteName = "ability_speed" } })];
        return new HeroData { upgradeData = table, _level = level };
    }
}
