using System.Numerics;
using Gloam.Characters;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Navigation;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Level02's first room on the headless host: what its hatch brings on the alarm.</summary>
public sealed class ReinforcementGameTests() : HeroTest(1, 0)
{
    [Fact]
    public void Enemies_out_of_a_hatch_by_the_shut_door_land_where_they_can_reach_the_hero()
    {
        // The hatch sits by the room's front wall: most of its spawn square lies in the wall or past the shut door,
        // where an enemy could never be fought and the room never cleared.
        var hatchEntity = Entities<ReinforcementComponent>().Single(e => World.Get<ReinforcementComponent>(e).roomIndex == 1);
        var point = World.Get<ReinforcementComponent>(hatchEntity);
        var hatch = World.Get<Gloam.Core.BaseComponent>(hatchEntity).transform;
        var template = point.enemySpawnSettings![0].enemyPrefabsReference!;
        var before = RoomOne().Count;

        GameRandom.Seed(11);
        var system = System<ReinforcementSystem>();
        for (var n = 0; n < 24; n++)
        {
            _ = system.SpawnEnemy(template, null, hatch, Hero.Transform.Position);
        }

        Host.RunFrames(2);
        var brought = RoomOne();
        Assert.Equal(before + 24, brought.Count);

        var grid = NavigationWorld.Current.Prepare()!;
        var spread = 0f;
        foreach (var enemy in brought)
        {
            var at = enemy.Transform.Position;
            Assert.True(grid.AreConnected(Hero.Transform.Position, at), "an enemy came out where it cannot reach the hero: " + at);
            spread = MathF.Max(spread, Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(hatch.Position.X, hatch.Position.Z)));
        }

        // Still spread over the free part of the square, not all dropped on the hatch.
        Assert.True(spread > 0.5f, "every enemy came out on the hatch");
        Assert.Empty(Errors);
    }

    private static List<EnemyActor> RoomOne() =>
        Find<EnemyActor>().Where(e => World.IsAlive(e.entity) && World.Has<CharacterRoomComponent>(e.entity) && World.Get<CharacterRoomComponent>(e.entity).value == 1).ToList();
}
