/*
 * Checks how hits, heals and protection change a character's health, and which hits push it or
 * call the alarm. Hurtable builds the target, Hit writes a CharacterDamageFlag on it, and
 * Systems.Run lets the health system consume the flag before the protection count-down runs.
 * Pushes play out over later frames, so the tests that look at positions also run the host. An
 * entity holds one damage flag at a time, which is why the moment of a run between two hits
 * matters.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Ecs;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Combat;

/// <summary>The health system and the protection count-down in a bare world, hits put on as their adders do.</summary>
public sealed class HealthTests() : EnemyWorldTest(new CharacterHealthSystem(), new CharacterDamageProtectionSystem())
{
    [Theory]
    // value, Citadel (0 none), boss, health before, health after
    [InlineData(10, 0f, false, 100, 90)]
    [InlineData(10, 25f, false, 100, 88)] // 10 + round(2.5) = 12: halves go to the even number
    [InlineData(10, 35f, false, 100, 86)] // 10 + round(3.5) = 14
    [InlineData(-1, 0f, false, 100, 0)] // a laser kills an enemy whatever its health
    [InlineData(-1, 35f, false, 100, 0)] // Citadel never turns a killing blow into damage
    [InlineData(-1, 0f, true, 200, 140)] // a boss loses 30 % of what it has
    [InlineData(-1, 0f, true, 1, 1)] // round(0.3) = 0: it survives
    [InlineData(150, 0f, false, 100, 0)]
    public void A_hit_takes_its_damage_by_the_rules(int value, float citadel, bool boss, int before, int after)
    {
        var target = Hurtable(Vector3.Zero, before);
        // Zero means the tag must be absent. Even reading it through Get would add it, so the call
        // is skipped altogether.
        if (citadel != 0f)
        {
            World.Get<CharacterCitadelTag>(target).value = citadel;
        }

        if (boss)
        {
            World.Get<CharacterBossComponent>(target);
        }

        Hit(target, value, Vector3.UnitZ);
        Systems.Run();

        Assert.Equal(after, World.Get<CharacterHealthComponent>(target).currentHealth);
        Assert.False(World.Has<CharacterDamageFlag>(target));
        // The alarm depends on the boss taking a negative hit, not on lost health: the boss with 1
        // health keeps it and the alarm is still requested.
        Assert.Equal(boss && value < 0, AlarmRequested());
    }

    [Fact]
    public void A_zero_hit_changes_no_health_but_still_pushes_an_enemy_back_and_never_the_hero()
    {
        var enemy = Hurtable(new Vector3(1f, 0f, 1f), 100);
        var hero = Hurtable(new Vector3(-1f, 0f, 1f), 100);
        // The object's tag is what marks this character as the hero and spares it the push.
        TransformOf(hero).GameObject.Tag = Platform.Physics.Tags.Player;
        Hit(enemy, 0, Vector3.UnitX);
        Hit(hero, 0, Vector3.UnitX);
        Systems.Run();
        // The run starts the push and the host's frames carry it out, so positions are read after
        // them.
        Host.RunFrames(10);

        Assert.Equal(100, World.Get<CharacterHealthComponent>(enemy).currentHealth);
        // The push goes against hitDirection: a hit along +X moves the enemy from 1 to 0.4.
        Assert.Equal(1f - 0.6f, TransformOf(enemy).Position.X, 3);
        Assert.Equal(-1f, TransformOf(hero).Position.X, 3);
    }

    [Fact]
    public void A_boss_is_never_pushed()
    {
        var boss = Hurtable(Vector3.Zero, 100);
        World.Get<CharacterBossComponent>(boss);
        Hit(boss, 5, Vector3.UnitX);
        Systems.Run();
        Host.RunFrames(10);

        // The drop from 100 to 95 proves that the hit landed, so the unchanged position below is
        // not due to a lost hit.
        Assert.Equal(95, World.Get<CharacterHealthComponent>(boss).currentHealth);
        Assert.Equal(Vector3.Zero, TransformOf(boss).Position);
    }

    [Fact]
    public void Two_hits_on_one_character_before_the_system_runs_count_once_with_the_later_value()
    {
        var target = Hurtable(Vector3.Zero, 100);
        // Both calls write to the same flag, so the 5 replaces the 30: 100 - 5 = 95, where adding
        // them up would leave 65.
        Hit(target, 30, Vector3.Zero);
        Hit(target, 5, Vector3.Zero);
        Systems.Run();

        Assert.Equal(95, World.Get<CharacterHealthComponent>(target).currentHealth);
    }

    [Fact]
    public void Two_characters_killed_by_hits_of_one_frame_die_in_consecutive_frames_in_filter_order()
    {
        var first = Hurtable(Vector3.Zero, 10);
        var second = Hurtable(Vector3.UnitX, 10);
        Hit(first, 20, Vector3.Zero);
        Hit(second, 20, Vector3.Zero);

        // The first death ends the handling of hits for this run. The second character keeps both
        // its flag and its health of 10 until the next run.
        Systems.Run();
        Assert.Equal(0, World.Get<CharacterHealthComponent>(first).currentHealth);
        Assert.Equal(10, World.Get<CharacterHealthComponent>(second).currentHealth);
        Assert.True(World.Has<CharacterDamageFlag>(second), "the second hit waits for the next frame");

        Systems.Run();
        Assert.Equal(0, World.Get<CharacterHealthComponent>(second).currentHealth);
    }

    [Fact]
    public void A_protected_character_loses_the_hit_and_a_Reflex_of_100_dodges_exactly_once()
    {
        var shielded = Hurtable(Vector3.Zero, 100);
        World.Get<CharacterDamageProtectionTag>(shielded).timeLeft = 5f;
        var quick = Hurtable(Vector3.UnitX, 100);
        World.Get<CharacterReflexTag>(quick).value = 100f;

        Hit(shielded, 40, Vector3.Zero);
        Hit(quick, 40, Vector3.Zero);
        Systems.Run();
        Assert.Equal(100, World.Get<CharacterHealthComponent>(shielded).currentHealth);
        Assert.Equal(100, World.Get<CharacterHealthComponent>(quick).currentHealth);
        // Dodging uses up the tag, so the next hit lands in full: 100 - 40 = 60.
        Assert.False(World.Has<CharacterReflexTag>(quick));

        Hit(quick, 40, Vector3.Zero);
        Systems.Run();
        Assert.Equal(60, World.Get<CharacterHealthComponent>(quick).currentHealth);
    }

    [Theory]
    [InlineData(100, 100, 50, 100)]
    [InlineData(30, 100, 50, 80)]
    [InlineData(5, 15, 50, 12)] // 15 × 50 / 100 = 7 in whole numbers
    [InlineData(40, 100, 0, 40)]
    public void A_heal_adds_its_percent_of_the_maximum_and_never_passes_it(int current, int max, int percent, int after)
    {
        var target = Hurtable(Vector3.Zero, current);
        // Hurtable gives a maximum of at least 100, so the row's own value has to be written after
        // it. Otherwise the row with 5 of 15 would heal by 50 instead of 7.
        World.Get<CharacterHealthComponent>(target).maxHealth = max;
        World.Get<CharacterHealFlag>(target).value = percent;
        Systems.Run();

        Assert.Equal(after, World.Get<CharacterHealthComponent>(target).currentHealth);
        Assert.False(World.Has<CharacterHealFlag>(target));
    }

    [Fact]
    public void A_later_protection_overwrites_the_time_left_and_runs_out_in_game_time()
    {
        var target = Hurtable(Vector3.Zero, 100);
        // Both lines write to one tag, so the second replaces 0.3 with 1 and neither the longer
        // time nor the sum is kept.
        World.Get<CharacterDamageProtectionTag>(target).timeLeft = 0.3f;
        World.Get<CharacterDamageProtectionTag>(target).timeLeft = 1f;

        // Each pass advances game time by a frame and then lets the count-down take it off. The
        // loop stops at about 0.9 s, past the first time but short of the second, and the ten
        // frames after it must carry the tag over its end.
        for (var t = 0f; t < 0.9f; t += Platform.Kernel.Time.DeltaTime)
        {
            Host.RunFrame();
            Systems.Run();
        }

        Assert.True(World.Has<CharacterDamageProtectionTag>(target), "1 s from the second setter, not 0.3 s");
        for (var i = 0; i < 10; i++)
        {
            Host.RunFrame();
            Systems.Run();
        }

        Assert.False(World.Has<CharacterDamageProtectionTag>(target));
    }

    /// <summary>
    /// The maximum is the given health but at least 100: 10 gives 10 of 100, and 200 gives 200 of
    /// 200. A character can thus start wounded without exceeding its maximum.
    /// </summary>
    private EcsEntity Hurtable(Vector3 position, int health)
    {
        var entity = Character(position);
        ref var component = ref World.Get<CharacterHealthComponent>(entity);
        component.maxHealth = Math.Max(health, 100);
        component.currentHealth = health;
        return entity;
    }

    /// <summary>
    /// Get returns the flag already on the entity or adds a new one, so a second hit before a run
    /// overwrites the value and the direction of the first.
    /// </summary>
    private void Hit(EcsEntity entity, int value, Vector3 direction)
    {
        ref var hit = ref World.Get<CharacterDamageFlag>(entity);
        hit.value = value;
        hit.hitDirection = direction;
    }

    /// <summary>
    /// State requests sit on entities of their own and may name other states, so they are searched
    /// for one that asks for AlarmMode.
    /// </summary>
    private bool AlarmRequested()
    {
        foreach (var entity in World.Filter<GameCycleSetStateFlag>().End())
        {
            if (World.Get<GameCycleSetStateFlag>(entity).gameState == GameState.AlarmMode)
            {
                return true;
            }
        }

        return false;
    }
}
