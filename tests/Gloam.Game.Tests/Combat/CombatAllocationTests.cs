using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Combat;

/// <summary>A ring of twenty gunners round the hero after the alarm: every frame of the fight, its sounds included, is free of garbage.</summary>
public sealed class CombatAllocationTests : HeroTest
{
    public const int GUNNERS = 20;

    [Fact]
    public void Twenty_gunners_and_the_hero_trading_shots_allocate_nothing_once_the_pools_are_warm()
    {
        var room = GameObject.FindObjectOfType<Room>()!;
        var hero = Hero.Transform.Position;
        for (var i = 0; i < GUNNERS; i++)
        {
            // A ring round the hero, each gunner facing it, inside the rifle's reach.
            var angle = i * MathF.Tau / GUNNERS;
            var gunner = ContentLibrary.Current.Instantiate("templates/characters/EnemyGunner", room.Transform)!;
            gunner.Transform.Position = hero + new Vector3(MathF.Cos(angle) * 4.5f, 0f, MathF.Sin(angle) * 4.5f);
            gunner.Transform.LookAt(hero);
        }

        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 1;
        Host.RunFrame();
        foreach (var entity in World.Filter<CharacterHealthComponent>().End())
        {
            // Nobody falls: the fight goes on for the whole measure.
            ref var health = ref World.Get<CharacterHealthComponent>(entity);
            health.maxHealth = health.currentHealth = 1_000_000;
        }

        // Forty seconds of the fight: the pools, the hit lists and the physics' contact sets reach their sizes.
        Host.RunFrames(2400);
        var bullets = Engine.Instance!.asyncPooler!.poolContainer!.GameObject.GetComponentsInChildren<BulletActor>(includeInactive: true);

        var audio = (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;
        var soundsBefore = audio.StartsMade;
        var most = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            Host.RunFrame();
            var flying = 0;
            for (var i = 0; i < bullets.Count; i++)
            {
                flying += bullets[i].GameObject.ActiveInHierarchy && bullets[i].speed > 0f ? 1 : 0;
            }

            most = Math.Max(most, flying);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(most >= 10, $"at most {most} bullets flew at once");
        Assert.True(audio.StartsMade > soundsBefore, "the weapons were silent, so their sounds went unmeasured");
        Assert.True(allocated == 0, $"{allocated} bytes in 300 frames of the fight");
    }
}
