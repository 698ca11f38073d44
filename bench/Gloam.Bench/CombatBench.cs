using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Bench;

/// <summary>
/// Room 1 of the first level in a fight: a frame with bullets flying, hits landing and enemies pushed back but
/// nobody able to die (0 B once the pools are warm), and one guard's death with its coins, from the killing
/// blow until every coin of its loot has been built.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    private HeadlessHost? _host;
    private EnemyActor? _victim;

    [GlobalSetup(Target = nameof(FightFrame))]
    public void SetupFight()
    {
        _host = GameBench.StartLevelHost();
        var world = Engine.World!;
        foreach (var entity in world.Filter<CharacterHealthComponent>().End())
        {
            ref var health = ref world.Get<CharacterHealthComponent>(entity);
            health.maxHealth = health.currentHealth = 1_000_000;
        }

        // The audio manager makes a source for each play: that is the engine's audio, not the fight's.
        foreach (var entity in world.Filter<WeaponComponent>().End())
        {
            foreach (var attack in world.Get<WeaponComponent>(entity).weaponData.attacks)
            {
                attack.effects = [.. attack.effects.Where(e => e.name is not (AttackEffectsNames.AttackSound or AttackEffectsNames.AttackExplodeSound))];
            }
        }

        var enemies = new List<EnemyActor>();
        GameObject.FindObjectsOfType(enemies);
        var gunner = enemies.Where(e => e.enemyData!.Name == "EnemyGunner").MinBy(e => e.Transform.Position.Z)!;
        var hero = world.Get<BaseComponent>(Engine.Instance!.playerEntity).transform;
        hero.Position = gunner.Transform.Position + new Vector3(0f, 0f, -3.5f);
        GameCycleSystem.Request(world, GameState.AlarmMode);
        _host.RunFrames(2400);
    }

    [GlobalSetup(Target = nameof(DeathWithCoins))]
    public void SetupDeaths()
    {
        _host = GameBench.StartLevelHost();
        _host.RunFrames(60);
    }

    /// <summary>A fresh guard far from the hero, bound to the world, for the next death.</summary>
    [IterationSetup(Target = nameof(DeathWithCoins))]
    public void PlaceVictim()
    {
        var room = GameObject.FindObjectOfType<Room>()!;
        var guard = ContentLibrary.Current.Instantiate("templates/characters/EnemyGuard", room.Transform)!;
        guard.Transform.LocalPosition = new Vector3(4f, 0f, 6f);
        _victim = guard.GetComponent<EnemyActor>()!;
        _host!.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
        GameStatics.ResetAll();
    }

    /// <summary>One frame of the fight.</summary>
    [Benchmark]
    public void FightFrame() => _host!.RunFrame();

    /// <summary>A stealth blow on a guard: its death frame and the next two, in which its four to six coins are built.</summary>
    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(30)]
    public void DeathWithCoins()
    {
        Engine.World!.Get<CharacterDamageFlag>(_victim!.entity).value = -1;
        _host!.RunFrames(3);
    }
}
