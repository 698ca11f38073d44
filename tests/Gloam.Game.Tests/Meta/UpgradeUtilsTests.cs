using Gloam.Core;
using Gloam.Meta;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Meta;

public sealed class UpgradeUtilsTests : GameTest
{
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
        Assert.False(Store.HasKey("TowerHQ"));

        var data = new BaseData();
        data.IncreaseValue(BuildingType.First);
        data.IncreaseValue(BuildingType.First);
        data.IncreaseValue(BuildingType.Third);
        BaseStorage.Write(Store, data);
        Assert.Equal("{\"baseType\":0,\"values\":[2,0,1]}", Store.GetString("TowerHQ"));
        Assert.Equal(3, BaseStorage.Get(Store, BaseType.TowerHQ).GetUpgradeCount());
        Assert.Equal(-1, data.GetValue((BuildingType)5));

        Store.SetString("TowerHQ", "{not json");
        Assert.Equal([0, 0, 0], BaseStorage.Get(Store, BaseType.TowerHQ).values);
        Assert.Contains(Lines, l => l.Text.Contains("TowerHQ", StringComparison.Ordinal));
    }

    [Fact]
    public void SavePerk_adds_the_reward_perk_once_to_a_fresh_record()
    {
        var controller = new BaseUpgradeController { _perkName = PerkName.Carnage };
        controller.SavePerk();
        controller.SavePerk();
        Assert.Equal([(int)PerkName.Carnage], SaveBoxLoader.Load(Store).unlockedPerks);
    }
}
