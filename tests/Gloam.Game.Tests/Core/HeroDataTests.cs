/*
 * Checks the rules HeroData applies to levels, prices, health, abilities and skins. Each test
 * takes a hero named "Hero" with 120 base health from the helper, with or without an upgrade
 * table, and then changes its level or skins. Values that the hero saves are read straight from
 * the store, under keys that begin with the asset's name.
 */
using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Game.Tests.Core;

public sealed class HeroDataTests : GameTest
{
    [Theory]
    [InlineData(100, 1.15f, new[] { 100, 115, 132, 152, 175 })]
    [InlineData(3, 1.5f, new[] { 3, 4 })] // 4.5 rounds to the even neighbour
    [InlineData(50, 1f, new[] { 50, 50, 50 })]
    public void The_upgrade_price_is_rounded_at_every_level(int initialPrice, float multiplier, int[] prices)
    {
        var hero = Hero(new HeroUpgradeData { maxLevel = 10, initialPrice = initialPrice, priceMultiplier = multiplier });
        for (var level = 1; level <= prices.Length; level++)
        {
            hero._level = level;
            // The first level costs the initial price and each later one multiplies it again. At
            // level 3, 100 × 1.15 × 1.15 is 132.25, so the price is 132.
            Assert.Equal(prices[level - 1], hero.GetUpgradePrice());
        }
    }

    [Fact]
    public void A_new_hero_has_level_one_skin_one_and_its_base_health_and_gains_health_and_abilities_by_level()
    {
        var early = SettingsAsset.Create<AbilityData>("Early");
        var always = SettingsAsset.Create<AbilityData>("Always");
        var late = SettingsAsset.Create<AbilityData>("Late");
        var hero = Hero(new HeroUpgradeData
        {
            maxLevel = 5,
            healthIncreaseValue = 15,
            abilities = [new() { level = 3, abilitySettings = late }, new() { level = 1, abilitySettings = early }, new() { level = 0, abilitySettings = always }],
        });

        Assert.Equal(1, hero.Level);
        Assert.Equal([1], hero._skinsOpened);
        Assert.Equal(1, hero.activeSkinId);
        // Health grows by 15 for each level after the first: 120 at level 1, and 120 + 2 × 15 =
        // 150 at level 3.
        Assert.Equal(120, hero.GetHealth());
        // An ability is included once the hero's level reaches its own, so levels 0 and 1 both
        // count from the start. The result keeps the table's order and is not sorted by level.
        Assert.Equal([early, always], hero.GetAbilities());

        hero.Level = 3;
        Assert.Equal(150, hero.GetHealth());
        Assert.Equal([late, early, always], hero.GetAbilities());
        Assert.Equal(3, Store.GetInt("Hero level"));
    }

    [Fact]
    public void Skins_are_found_by_id_and_an_opened_skin_is_not_written_twice()
    {
        var basic = SettingsAsset.Create<HeroSkinData>("Basic");
        var elite = SettingsAsset.Create<HeroSkinData>("Elite");
        elite.id = 2;
        var hero = Hero(null);
        hero.skins = [basic, elite];

        // Basic is found without setting its id, so a new skin has id 1, the same as a new hero's
        // active skin.
        Assert.Same(basic, hero.GetActiveSkinData());
        Assert.Same(elite, hero.GetSkinData(2));
        hero.activeSkinId = 7;
        Assert.Null(hero.GetActiveSkinData());

        hero.OpenSkin(2);
        Assert.Equal("1 2", Store.GetString("Hero skinsOpened"));
        // Deleting the key exposes any further write: had the second OpenSkin saved the unchanged
        // list, the key would be back.
        Store.DeleteKey("Hero skinsOpened");
        hero.OpenSkin(2);
        Assert.False(Store.HasKey("Hero skinsOpened"));
    }

    private static HeroData Hero(HeroUpgradeData? table)
    {
        var hero = SettingsAsset.Create<HeroData>("Hero");
        hero.maxHealth = 120;
        hero.upgradeData = table;
        return hero;
    }
}
