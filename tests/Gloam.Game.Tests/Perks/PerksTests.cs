/*
 * Checks the perk rules apart from the game: which names PerksData offers for a place, and what
 * PerksSystem does to a hero. Offers come from six hand-written entries, filtered by the unlocked
 * list in the save. Effects start with an ApplyPerkFlag on a new entity, followed by one run of
 * the systems. The test framework builds a new instance for each case, so the world and the
 * catalogue start fresh and a test may alter an entry.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Perks;

/// <summary>The perk catalogue's offers and the perks system's effects on a hero in a bare world.</summary>
public sealed class PerksTests : GameTest
{
    private readonly EcsWorld _world = new();
    private readonly EcsSystems _systems;
    /// <summary>
    /// The values are picked to tell outcomes apart: SpeedUp carries both place bits, Money's range
    /// of 50 to 50 takes the chance out of its random amount, and Bandage's 25.9 shows what becomes
    /// of a fraction.
    /// </summary>
    private readonly PerksData _data = new()
    {
        perks =
        [
            new PerkSettings { name = PerkName.SpeedUp, place = PerkPlace.LevelStart | PerkPlace.Chest, value = 10f },
            new PerkSettings { name = PerkName.Money, place = PerkPlace.Chest, randomValue = new CoinRange(50, 50) },
            new PerkSettings { name = PerkName.Bandage, place = PerkPlace.Chest, value = 25.9f },
            new PerkSettings { name = PerkName.ForceShield, place = PerkPlace.LevelStart, value = 3f },
            new PerkSettings { name = PerkName.Reflex, place = PerkPlace.LevelStart, value = 100f },
            new PerkSettings { name = PerkName.Carnage, place = PerkPlace.LevelStart, value = 25f },
        ],
    };

    /// <summary>
    /// The removers are added after the perks system, so a flag is read before it is cleared.
    /// Injection comes before Init so that the system has its catalogue when it starts.
    /// </summary>
    public PerksTests()
    {
        _systems = new EcsSystems(_world);
        _systems.Add(new PerksSystem());
        App.WorldOrder.AddOneFrameRemovers(_systems);
        _systems.Inject(_data);
        _systems.Init();
    }

    /// <summary>
    /// The systems go before the world they work on, and the base's own clean-up comes last.
    /// </summary>
    public override void Dispose()
    {
        _systems.Destroy();
        _world.Destroy();
        base.Dispose();
    }

    private void Unlock(params PerkName[] names)
    {
        var box = SaveBoxLoader.Load();
        box.unlockedPerks = names.Select(n => (int)n).ToList();
        SaveBoxLoader.Write(box);
    }

    /// <summary>
    /// In the second row Money is unlocked but belongs to chests only, so four names remain and
    /// three are drawn. In the last row None sets no limit of place: Money and Carnage share no
    /// place, yet both come.
    /// </summary>
    [Theory]
    // place, unlocked, what may come back, how many
    [InlineData(PerkPlace.Chest, new[] { PerkName.SpeedUp, PerkName.Money, PerkName.Bandage, PerkName.ForceShield, PerkName.Reflex }, new[] { PerkName.SpeedUp, PerkName.Money, PerkName.Bandage }, 3)]
    [InlineData(PerkPlace.LevelStart, new[] { PerkName.SpeedUp, PerkName.Money, PerkName.ForceShield, PerkName.Reflex, PerkName.Carnage }, new[] { PerkName.SpeedUp, PerkName.ForceShield, PerkName.Reflex, PerkName.Carnage }, 3)]
    [InlineData(PerkPlace.Chest, new[] { PerkName.Money, PerkName.ForceShield }, new[] { PerkName.Money }, 1)] // fewer: only the names drawn
    [InlineData(PerkPlace.LevelStart, new PerkName[0], new PerkName[0], 0)]
    [InlineData(PerkPlace.None, new[] { PerkName.Money, PerkName.Carnage }, new[] { PerkName.Money, PerkName.Carnage }, 2)]
    public void An_offer_holds_distinct_unlocked_perks_of_its_place(PerkPlace place, PerkName[] unlocked, PerkName[] allowed, int count)
    {
        Unlock(unlocked);
        // The draw is random, so it is repeated; a single one could miss a wrong name or a
        // duplicate by luck.
        for (var i = 0; i < 30; i++)
        {
            var offer = _data.GetRandomPerks(place);
            Assert.Equal(count, offer.Length);
            Assert.Equal(count, offer.Distinct().Count());
            Assert.All(offer, name => Assert.Contains(name, allowed));
        }
    }

    [Fact]
    public void Exactly_three_eligible_are_all_offered_and_both_bits_serve_both_places()
    {
        Unlock(PerkName.SpeedUp, PerkName.Money, PerkName.Bandage);
        // Both sides are sorted because the order of an offer is not fixed.
        Assert.Equal(new[] { PerkName.SpeedUp, PerkName.Money, PerkName.Bandage }.Order(), _data.GetRandomPerks(PerkPlace.Chest).Order());
        Assert.Equal([PerkName.SpeedUp], _data.GetRandomPerks(PerkPlace.LevelStart));
    }

    private EcsEntity Hero()
    {
        var body = new GameObject("Hero");
        var hero = _world.NewEntity();
        _world.Get<CharacterPlayerTag>(hero);
        ref var baseComponent = ref _world.Get<BaseComponent>(hero);
        baseComponent.gameObject = body;
        baseComponent.transform = body.Transform;
        return hero;
    }

    /// <summary>
    /// Names given in one call share one flag and one run; separate calls are separate choices.
    /// </summary>
    private void Choose(params PerkName[] perks)
    {
        _world.Get<ApplyPerkFlag>(_world.NewEntity()).perks = perks;
        _systems.Run();
    }

    [Fact]
    public void Each_kind_lands_on_the_hero_and_additive_kinds_stack()
    {
        var hero = Hero();
        Choose(PerkName.SpeedUp);
        Choose(PerkName.SpeedUp, PerkName.Bandage, PerkName.Reflex, PerkName.Carnage, PerkName.ForceShield);
        // Entry 3 is ForceShield. Raising it from 3 to 5 tells the rules apart: 5 means the later
        // choice replaces, 8 would mean adding and 3 keeping the first.
        _data.perks[3].value = 5f;
        Choose(PerkName.ForceShield, PerkName.Destroyer); // Destroyer has no entry here: skipped

        // Two choices of 10 add up to 20.
        Assert.Equal(20f, _world.Get<CharacterSpeedUpTag>(hero).value);
        // The heal is a whole number and the fraction is cut, not rounded: 25.9 gives 25.
        Assert.Equal(25, _world.Get<CharacterHealFlag>(hero).value);
        Assert.Equal(100f, _world.Get<CharacterReflexTag>(hero).value);
        Assert.Equal(25f, _world.Get<CharacterCarnageTag>(hero).value);
        Assert.Equal(5f, _world.Get<CharacterForceShieldTag>(hero).value);
        Assert.False(_world.Has<CharacterExtraDamageTag>(hero));
    }

    [Fact]
    public void Money_saves_its_coins_at_once_and_without_a_hero_nothing_happens()
    {
        Choose(PerkName.Money, PerkName.SpeedUp);
        Assert.Equal(0, SaveBoxLoader.Load().coins);

        var hero = Hero();
        var before = SaveBoxLoader.Load().coins;
        Choose(PerkName.Money);
        Assert.Equal(before + 50, SaveBoxLoader.Load().coins);
        // The SpeedUp chosen while there was no hero is lost, not held back for the next one.
        Assert.False(_world.Has<CharacterSpeedUpTag>(hero));
    }

    [Theory]
    [InlineData("Move faster", 15f, "Move faster")]
    [InlineData("Move {0}% faster", 15f, "Move 15% faster")]
    [InlineData("Heal {0}", 2.5f, "Heal 2.5")]
    public void A_title_takes_the_value_where_it_asks_for_it(string text, float value, string shown)
    {
        // A text without {0} ignores the value. A whole number shows no decimals, while 2.5 keeps
        // its point.
        Assert.Equal(shown, ValueTexts.Format(text, value));
    }
}
