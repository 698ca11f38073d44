/*
 * Follows a character from its last hit to the flags, saved room, body and revive offer that its
 * death leaves behind. The three systems run in the order they are given, so one Systems.Run can
 * take a hit through the health and death steps to the revive rule. Dying builds a victim and Kill
 * strikes it, while FallAt skips both and hands the revive rule its request directly. Systems.Run
 * advances the systems, whereas delayed work on scene objects needs Host.RunFrames.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Combat;

/// <summary>The health system, the death sequence and the revive rule together in a bare world.</summary>
public sealed class DeathTests() : EnemyWorldTest(new CharacterHealthSystem(), new CharacterDieSystem(), new CharacterResurrectSystem())
{
    [Fact]
    public void An_enemy_and_a_boss_dying_in_stealth_report_kill_recount_loot_and_the_boss_in_the_frame_of_their_death()
    {
        Round.gameState = GameState.StealthMode;
        var enemy = Dying(new Vector3(1f, 0f, 2f), loot: true);
        var boss = Dying(new Vector3(-1f, 0f, 2f), loot: true);
        World.Get<CharacterBossComponent>(boss);
        // The object and the body are fetched before the kill, because the entity is dead
        // afterwards and its components can no longer be looked up.
        var enemyObject = World.Get<BaseComponent>(enemy).gameObject;
        var body = World.Get<CharacterDieComponent>(enemy).deadBody;

        // The enemy and the boss get a run each, since a second death by hits of the same frame
        // would wait for the next run.
        Kill(enemy);
        Systems.Run();
        // With 50 health, a value of -1 would leave the boss 35, so an ordinary hit larger than
        // its health is used.
        World.Get<CharacterDamageFlag>(boss).value = 100; // a killing blow only takes a boss's 30 %
        Systems.Run();

        Assert.False(World.IsAlive(enemy));
        Assert.False(World.IsAlive(boss));
        Assert.Equal(2, Count<LevelEnemyKilledFlag>());
        Assert.Equal(2, Count<LevelUpdateEnemyCountFlag>());
        Assert.Equal(2, Count<CharacterDropItemsFlag>());
        Assert.Equal(1, Count<BossKilledFlag>());
        Assert.Equal(0, Count<CharacterTryResurrectFlag>());

        // The body lies where the enemy fell, outside it; the enemy's object goes a second later.
        Assert.True(body.ActiveSelf);
        Assert.Null(body.Transform.Parent);
        Assert.Equal(1f, body.Transform.Position.X, 3);
        Assert.False(enemyObject.ActiveSelf);
        Host.RunFrames(70);
        Assert.True(enemyObject.IsDestroyed);
        // The body has been detached by now, so it must outlive the object it started under.
        Assert.False(body.IsDestroyed);
    }

    [Fact]
    public void The_heros_fall_saves_its_room_and_asks_for_the_revive()
    {
        Round.roomIndex = 2;
        var hero = Dying(new Vector3(0.5f, 0f, 3f), loot: false);
        World.Get<CharacterPlayerTag>(hero);
        // Set to true beforehand, so that the check below proves the fall clears it.
        Round.isPlayerWin = true;

        Kill(hero);
        Systems.Run();

        Assert.Equal(2, SaveBoxLoader.Load().roomIndex);
        Assert.False(Round.isPlayerWin);
        Assert.Contains(Lines, l => l.Text == "SHOW GameOverController VIEW");
        Assert.Equal(0, Count<CharacterTryResurrectFlag>()); // taken the same frame
        Assert.Equal(0, Count<LevelEnemyKilledFlag>());
        Assert.Equal(new Vector3(0.5f, 0f, 3f), System<CharacterResurrectSystem>().spawnPosition);
    }

    [Fact]
    public void The_revive_comes_once_a_level_and_again_in_the_next()
    {
        var resurrect = System<CharacterResurrectSystem>();
        FallAt(new Vector3(1f, 0f, 1f));
        // The log keeps growing through the test. Finding still one such line after the second
        // fall shows that no new offer was made, and the third fall, in the next level, brings the
        // total to two.
        Assert.Single(Lines, l => l.Text == "SHOW GameOverController VIEW");

        resurrect.ReviveHandler();
        Assert.Equal(1, Count<CharacterResurrectedTag>());
        Assert.Equal(new Vector3(1f, 0f, 1f), World.Get<CharacterResurrectFlag>(Entities<CharacterResurrectFlag>()[0]).position);
        Assert.Contains(Lines, l => l.Text.StartsWith("Resurrect on spawnPosition = ", StringComparison.Ordinal));

        FallAt(new Vector3(2f, 0f, 2f));
        Assert.Single(Lines, l => l.Text == "SHOW GameOverController VIEW");
        Assert.Contains(Lines, l => l.Text == "Already resurrected");
        Assert.Contains(Entities<GameCycleSetStateFlag>(), e => World.Get<GameCycleSetStateFlag>(e).gameState == GameState.LevelCompleted);

        // The init flag stands for the start of a level: the run that handles it removes the
        // resurrected tag, which makes a revive possible again.
        World.Get<GameInitFlag>(World.NewEntity());
        Systems.Run();
        Assert.Equal(0, Count<CharacterResurrectedTag>());
        FallAt(new Vector3(3f, 0f, 3f));
        Assert.Equal(2, Lines.Count(l => l.Text == "SHOW GameOverController VIEW"));
    }

    [Fact]
    public void An_offer_declined_in_one_level_and_taken_in_the_next_revives_exactly_once()
    {
        // This offer stays unanswered when the next level starts. If it lingered, the single
        // ReviveHandler call could answer both offers and leave two tags and two flags.
        FallAt(Vector3.Zero);
        World.Get<GameInitFlag>(World.NewEntity());
        Systems.Run();
        FallAt(Vector3.UnitX);
        System<CharacterResurrectSystem>().ReviveHandler();

        Assert.Equal(1, Count<CharacterResurrectedTag>());
        Assert.Equal(1, Count<CharacterResurrectFlag>());
    }

    private void FallAt(Vector3 position)
    {
        World.Get<CharacterTryResurrectFlag>(World.NewEntity()).spawnPosition = position;
        Systems.Run();
    }

    /// <summary>
    /// The character is still alive on return, with 50 of 50 health, in room 1 and with a hidden
    /// body as its child. The body keeps its local pose when parented, so it sits at the
    /// character's own position, which the first test checks once the body is detached.
    /// </summary>
    private EcsEntity Dying(Vector3 position, bool loot)
    {
        var entity = Character(position);
        ref var health = ref World.Get<CharacterHealthComponent>(entity);
        health.maxHealth = health.currentHealth = 50;
        var body = new GameObject("DeadBody");
        body.Transform.SetParent(World.Get<BaseComponent>(entity).transform, worldPositionStays: false);
        body.SetActive(false);
        World.Get<CharacterDieComponent>(entity).deadBody = body;
        World.Get<CharacterRoomComponent>(entity).value = 1;
        if (loot)
        {
            World.Get<CharacterDropItemsComponent>(entity).dropItemsAmount = [new DropItemsAmount(DropItemEnum.Coins, 5)];
        }

        return entity;
    }

    /// <summary>
    /// Get adds the flag if the entity lacks it. A negative value kills an ordinary character
    /// whatever its health, but takes just a share from a boss.
    /// </summary>
    private void Kill(EcsEntity entity) => World.Get<CharacterDamageFlag>(entity).value = -1;

    private int Count<T>()
        where T : struct => World.Filter<T>().End().Count;

    /// <summary>
    /// Copies the matches into a list so that a test can index them or search them with a
    /// predicate.
    /// </summary>
    private List<EcsEntity> Entities<T>()
        where T : struct
    {
        var list = new List<EcsEntity>();
        foreach (var entity in World.Filter<T>().End())
        {
            list.Add(entity);
        }

        return list;
    }

    /// <summary>
    /// The systems are created inside the base constructor call and kept in no field here, so a
    /// test finds one by its type. The first match wins, and a missing system throws rather than
    /// returning null.
    /// </summary>
    private T System<T>()
        where T : class, IEcsSystem
    {
        foreach (var system in Systems.Systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        throw new InvalidOperationException(typeof(T).Name);
    }
}
