using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Ecs;

namespace Gloam.Game.Tests.Combat;

/// <summary>Room 1 in the alarm with nobody able to die: bullets fly, hits land and push, every frame 0 B once warm.</summary>
public sealed class FightAllocationTests : HeroTest
{
    /// <summary>Health no fight of a few seconds wears down.</summary>
    public const int Unkillable = 1_000_000;

    [Fact]
    public void Frames_of_a_room_fight_allocate_nothing_once_the_pools_are_warm()
    {
        StartFight(World, Hero.Transform);
        // Forty seconds of the fight: the bullet pools have grown to what a salvo takes (a shot that has to
        // wait for a new instance allocates its wait).
        Host.RunFrames(2400);

        // Hits wait on their characters from the bullet system (late in a run) to the health system next frame.
        var hitFilter = World.Filter<CharacterDamageFlag>().End();
        var hits = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 240; frame++)
        {
            Host.RunFrame();
            hits += hitFilter.Count;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(hits > 0, "nobody was hit in the measured frames");
        Assert.True(allocated == 0, $"{allocated} bytes in 240 frames of a fight");
        Assert.Empty(Errors);
    }

    /// <summary>Makes every character of the world all but unkillable, stands the hero before room 1's gunner and sounds the alarm.</summary>
    private static void StartFight(EcsWorld world, Platform.Scenes.Transform hero)
    {
        foreach (var entity in world.Filter<CharacterHealthComponent>().End())
        {
            ref var health = ref world.Get<CharacterHealthComponent>(entity);
            health.maxHealth = health.currentHealth = Unkillable;
        }

        // The audio manager makes a source for each play: that is the engine's audio, not the fight's.
        foreach (var entity in world.Filter<WeaponComponent>().End())
        {
            foreach (var attack in world.Get<WeaponComponent>(entity).weaponData.attacks)
            {
                attack.effects = [.. attack.effects.Where(e => e.name is not (AttackEffectsNames.AttackSound or AttackEffectsNames.AttackExplodeSound))];
            }
        }

        var gunner = new List<EnemyActor>();
        Platform.Scenes.GameObject.FindObjectsOfType(gunner);
        var target = gunner.Where(e => e.enemyData!.Name == "EnemyGunner").MinBy(e => e.Transform.Position.Z)!;
        hero.Position = target.Transform.Position + new System.Numerics.Vector3(0f, 0f, -3.5f);
        GameCycleSystem.Request(world, GameState.AlarmMode);
    }
}
