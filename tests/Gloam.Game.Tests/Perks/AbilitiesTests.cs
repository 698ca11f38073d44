/*
 * Runs the ability, force shield, carnage, health and damage protection systems in a world without
 * the rest of the game. A test places a hero or enemies, raises a request as a flag on a new
 * entity (Apply for abilities, Alarm for a room), then runs the systems and reads the components
 * they changed. Get adds a component that an entity lacks, which is how the helpers create their
 * flags. The order matters: a request handled while its target is missing is not kept for later.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Ecs;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Perks;

/// <summary>The abilities, the force shield and carnage in a bare world, with the health system behind them as in the game.</summary>
public sealed class AbilitiesTests() : EnemyWorldTest(
    new CharacterAbilitiesSystem(), new CharacterForceShieldSystem(), new CharacterCarnageSystem(), new CharacterHealthSystem(), new CharacterDamageProtectionSystem())
{
    private static AbilityData Ability(AbilityType type, float value) => new() { abilityType = type, value = value };

    /// <summary>
    /// Each call makes an entity of its own, so two calls before one run are two separate requests.
    /// Entries may be null.
    /// </summary>
    private void Apply(params AbilityData?[] abilities)
    {
        World.Get<CharacterApplyAbilitiesFlag>(World.NewEntity()).abilities = abilities!;
    }

    /// <summary>
    /// 12.5 rounds to 12 and lifts 50 to 62, while 13.5 rounds to 14 and gives 64.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 62)] // a heal of 12 %: halves go to the even number
    [InlineData(13.5f, 64)]
    public void A_heal_ability_rounds_its_percent(float value, int after)
    {
        var hero = HeroAtOrigin(50);
        Apply(Ability(AbilityType.Heal, value));
        Systems.Run();
        Assert.Equal(after, World.Get<CharacterHealthComponent>(hero).currentHealth);
    }

    [Fact]
    public void Bonuses_add_up_and_an_empty_entry_costs_nothing_after_it()
    {
        var hero = HeroAtOrigin(50);
        // The null stands between two real entries, so the damage bonus after it shows that the
        // loop goes on past an empty one.
        Apply(Ability(AbilityType.Speed, 10f), null, Ability(AbilityType.Damage, 5f));
        Apply(Ability(AbilityType.Speed, 10f), Ability(AbilityType.Heal, 20f));
        Systems.Run();

        // The speed comes from two requests in the same run, 10 + 10, so a bonus adds to the tag
        // already there and does not replace it.
        Assert.Equal(20f, World.Get<CharacterSpeedUpTag>(hero).value);
        Assert.Equal(5f, World.Get<CharacterExtraDamageTag>(hero).value);
        Assert.Equal(70, World.Get<CharacterHealthComponent>(hero).currentHealth);
        Assert.Contains(Lines, l => l.Text == "ApplySpeedAbility");
    }

    [Fact]
    public void Abilities_without_a_hero_are_dropped()
    {
        Apply(Ability(AbilityType.Speed, 10f));
        Systems.Run();
        var hero = HeroAtOrigin();
        // The hero arrives one run later and gets nothing, since the request was used up by the
        // run that found no hero.
        Systems.Run();
        Assert.False(World.Has<CharacterSpeedUpTag>(hero));
    }

    private void Alarm(int room) => World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = room;

    [Fact]
    public void The_shield_protects_from_the_first_alarm_only()
    {
        var hero = HeroAtOrigin();
        World.Get<CharacterForceShieldTag>(hero).value = 3f;
        Systems.Run();
        Assert.False(World.Has<CharacterDamageProtectionTag>(hero));

        Alarm(1);
        Systems.Run();
        // Compared with a little less than 3, because some of the time may already have run off in
        // the same run.
        Assert.True(World.Get<CharacterDamageProtectionTag>(hero).timeLeft > 2.9f);
        // Removing the shield tag is what limits it to one alarm.
        Assert.False(World.Has<CharacterForceShieldTag>(hero));

        // The protection from the first alarm is taken away by hand, otherwise the last check
        // could not tell it from a new one.
        World.Del<CharacterDamageProtectionTag>(hero);
        Alarm(2);
        Systems.Run();
        Assert.False(World.Has<CharacterDamageProtectionTag>(hero));
    }

    private EcsEntity HurtEnemy(int room, int max, int current)
    {
        var enemy = Enemy(room, Vector3.UnitX);
        // Taken by reference, so the two writes land in the stored component and not in a copy.
        ref var h = ref World.Get<CharacterHealthComponent>(enemy);
        h.maxHealth = max;
        h.currentHealth = current;
        return enemy;
    }

    /// <summary>
    /// The cut drops its fraction: 25 % of 10 is 2.5, so 2 comes off and 8 remain, and 25 % of 3 is
    /// 0.75, so nothing comes off. Current health is then set to the new maximum, which can raise
    /// it, as from 30 to 75.
    /// </summary>
    [Theory]
    // carnage, max, current, max and current after
    [InlineData(25f, 10, 10, 8)]
    [InlineData(25f, 3, 2, 3)] // no cut, but back to full
    [InlineData(25f, 100, 30, 75)]
    public void Carnage_cuts_the_alarmed_rooms_enemies_to_full_health_of_a_lower_maximum(float share, int max, int current, int after)
    {
        var hero = HeroAtOrigin();
        World.Get<CharacterCarnageTag>(hero).value = share;
        var enemy = HurtEnemy(2, max, current);
        // The same enemy in a room without an alarm must keep its health.
        var elsewhere = HurtEnemy(3, max, current);
        Alarm(2);
        Systems.Run();

        Assert.Equal(after, World.Get<CharacterHealthComponent>(enemy).maxHealth);
        Assert.Equal(after, World.Get<CharacterHealthComponent>(enemy).currentHealth);
        Assert.Equal(current, World.Get<CharacterHealthComponent>(elsewhere).currentHealth);
        Assert.Contains(Lines, l => l.Text == "health.maxHealth = " + after);
    }

    [Fact]
    public void An_enemy_due_for_the_cut_waits_for_a_carnage_tag_and_is_cut_once()
    {
        var hero = HeroAtOrigin();
        var reinforcement = HurtEnemy(1, 100, 100);
        // Marks an enemy for the cut without an alarm. The flag stays through a run in which the
        // hero has no carnage tag.
        World.Get<CharacterUpdateHealthFlag>(reinforcement);
        Systems.Run();
        Assert.Equal(100, World.Get<CharacterHealthComponent>(reinforcement).maxHealth);

        World.Get<CharacterCarnageTag>(hero).value = 25f;
        Systems.Run();
        // The second run would take 75 down to 57 if the flag were still there.
        Systems.Run();
        Assert.Equal(75, World.Get<CharacterHealthComponent>(reinforcement).maxHealth);
        Assert.False(World.Has<CharacterUpdateHealthFlag>(reinforcement));
    }
}
