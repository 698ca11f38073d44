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
/// Twenty gunners in a ring round the hero after the alarm, all trading shots with it: one frame of the fight
/// and ten seconds of it, measured once the pools and the hit lists are warm.
/// </summary>
[MemoryDiagnoser]
public class GunnerFightBench
{
    public const int GUNNERS = 20;

    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartLevelHost();
        var room = GameObject.FindObjectOfType<Room>()!;
        var world = Engine.World!;
        var hero = world.Get<BaseComponent>(Engine.Instance!.playerEntity).transform.Position;
        for (var i = 0; i < GUNNERS; i++)
        {
            var angle = i * MathF.Tau / GUNNERS;
            var gunner = ContentLibrary.Current.Instantiate("templates/characters/EnemyGunner", room.Transform)!;
            gunner.Transform.Position = hero + new Vector3(MathF.Cos(angle) * 4.5f, 0f, MathF.Sin(angle) * 4.5f);
            gunner.Transform.LookAt(hero);
        }

        world.Get<LevelAlarmFlag>(world.NewEntity()).roomIndex = 1;
        _host.RunFrame();
        foreach (var entity in world.Filter<CharacterHealthComponent>().End())
        {
            // Nobody falls: the fight goes on for the whole measure.
            ref var health = ref world.Get<CharacterHealthComponent>(entity);
            health.maxHealth = health.currentHealth = 1_000_000;
        }

        _host.RunFrames(2400);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>One frame of the fight.</summary>
    [Benchmark]
    public void FightFrame() => _host!.RunFrame();

    /// <summary>Ten seconds of the fight (600 frames).</summary>
    [Benchmark]
    public void TenSeconds() => _host!.RunFrames(600);
}
