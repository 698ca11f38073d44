/*
 * Checks how upgrades bought for a base turn into a base level and a progress share, and how the
 * record behind them is stored. BaseStorage keeps a base's counts as JSON under the base's name,
 * and UpgradeUtils sets their sum against the total in the upgrade settings. Tests that read those
 * settings call Start first, because they come from the running engine, while the pure arithmetic
 * and the storage need just the store.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Content;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Meta;

public sealed class UpgradeUtilsTests : GameTest
{
    /// <summary>
    /// The level is the bought share divided by the share of one level, with the fraction dropped:
    /// 14 of 15 is 0.933, over 0.2 gives 4.67, so level 4.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 5, 0)]
    [InlineData(3, 15, 5, 1)]
    [InlineData(6, 15, 5, 2)]
    [InlineData(14, 15, 5, 4)]
    [InlineData(15, 15, 5, 5)]
    [InlineData(5, 6, 6, 4)] // single precision: 5/6 over 1/6 lands just below 5
    [InlineData(3, 0, 5, 0)] // a base without plans does not divide by zero
    public void The_base_level_is_the_share_of_upgrades_bought_in_single_precision(int done, int total, int levels, int expected) =>
        Assert.Equal(expected, UpgradeUtils.CalculateLevel(done, total, levels));

    [Fact]
    public void A_base_record_round_trips_as_compact_json_and_a_missing_or_broken_one_starts_from_zero()
    {
        Assert.Equal([0, 0, 0], BaseStorage.Get(Store, BaseType.TowerHQ).values);
        // Reading a missing record gives zeros without writing them, so a look at a base leaves no
        // trace in the store.
        Assert.False(Store.HasKey("TowerHQ"));

        var data = new BaseData();
        data.IncreaseValue(BuildingType.First);
        data.IncreaseValue(BuildingType.First);
        data.IncreaseValue(BuildingType.Third);
        BaseStorage.Write(Store, data);
        Assert.Equal("{\"baseType\":0,\"values\":[2,0,1]}", Store.GetString("TowerHQ"));
        Assert.Equal(3, BaseStorage.Get(Store, BaseType.TowerHQ).GetUpgradeCount());
        // A building outside the three stored values reads as -1 and does not throw.
        Assert.Equal(-1, data.GetValue((BuildingType)5));

        // Text that does not parse counts as no record: the values start from zero, and a log line
        // names the key.
        Store.SetString("TowerHQ", "{not json");
        Assert.Equal([0, 0, 0], BaseStorage.Get(Store, BaseType.TowerHQ).values);
        Assert.Contains(Lines, l => l.Text.Contains("TowerHQ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 3)]
    [InlineData(12, 4)]
    [InlineData(14, 4)]
    [InlineData(15, 5)]
    public void The_shipped_plans_of_five_prices_each_climb_a_base_level_every_three_upgrades(int upgrades, int level)
    {
        Start();
        var data = new BaseData();
        for (var i = 0; i < upgrades; i++)
        {
            // Upgrades go round the three buildings in turn, so 14 become 5, 5 and 4, and none
            // passes the five prices of its plan.
            data.IncreaseValue((BuildingType)(i % 3));
        }

        // With no upgrades nothing is written, which lets the last check show that the queries in
        // between did not create the record.
        if (upgrades > 0)
        {
            BaseStorage.Write(Store, data);
        }

        Assert.Equal(15, UpgradeUtils.GetCurrentMaxUpgradeLevel());
        Assert.Equal(level, UpgradeUtils.GetBaseLevel());
        Assert.Equal(upgrades / 15f, UpgradeUtils.GetCurrentUpgradeProgress());
        Assert.Equal(upgrades == 15, UpgradeUtils.IsMax());
        Assert.Equal(upgrades > 0, Store.HasKey("TowerHQ"));
    }

    [Theory]
    [InlineData(false)] // the kind not listed: a total of -1
    [InlineData(true)] // listed with empty plans: a total of 0
    public void A_base_without_plans_reads_as_no_progress_with_one_error_naming_it(bool listedEmpty)
    {
        Start();
        var upgrades = Engine.Instance!.GetSettings<BaseUpgrades>()!;
        upgrades.data = listedEmpty ? [new BaseUpgradeItem()] : [];
        // Three upgrades are on record, so a zero result has to come from handling the missing
        // total and not from an empty count.
        BaseStorage.Write(Store, new BaseData { values = [2, 0, 1] });

        Assert.Equal(0f, UpgradeUtils.GetCurrentUpgradeProgress());
        Assert.Equal(0, UpgradeUtils.GetBaseLevel());
        // Both queries run into the missing plans, yet the error is logged once.
        Assert.Single(Errors, e => e.Contains("TowerHQ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_list_holds_one_entry_per_base_level()
    {
        Start();
        var rewards = ContentLibrary.Current.Settings.Find<RewardList>("RewardListTowerHQ")!;
        Assert.Equal(Engine.Instance!.GetSettings<BaseUpgrades>()!.maxBaseLevel, rewards.Count);
        Assert.All(rewards.list, r => Assert.NotEmpty(r.title));
    }

    private void Start()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
    }

    [Fact]
    public void SavePerk_adds_the_reward_perk_once_to_a_fresh_record()
    {
        // The perk is set directly on a bare controller, so saving is tested without opening the
        // upgrade screen. The second call must find the perk already in the list.
        var controller = new BaseUpgradeController { _perkName = PerkName.Carnage };
        controller.SavePerk();
        controller.SavePerk();
        Assert.Equal([(int)PerkName.Carnage], SaveBoxLoader.Load(Store).unlockedPerks);
    }
}
