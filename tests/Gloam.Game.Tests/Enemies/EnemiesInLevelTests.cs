/*
 * Plays the real Level01 and checks its enemies from the outside: how their entities are built
 * from data and path, how the first room patrols while the others wait, and how a guard seeing the
 * hero raises the alarm. The tests find the EnemyActor objects in the scene and compare them with
 * the components on their entities. Rooms are told apart with Room.FindRoomIndex, and only room 1
 * is expected to act at the start.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Input;
using Gloam.Platform.Rendering;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The enemies of Level01 in the real game: built from their data, patrolling, and raising the alarm.</summary>
public sealed class EnemiesInLevelTests : HeroTest
{
    [Fact]
    public void Each_enemy_is_built_from_its_data_and_path()
    {
        var enemies = Find<EnemyActor>();
        Assert.Equal(8, enemies.Count);
        foreach (var enemy in enemies)
        {
            var e = enemy.entity;
            var data = enemy.enemyData!;
            Assert.True(World.Has<CharacterEnemyTag>(e));
            Assert.Equal(Room.FindRoomIndex(enemy.Transform), World.Get<CharacterRoomComponent>(e).value);
            Assert.Equal(data.moveSpeed, World.Get<CharacterMoveNavMeshComponent>(e).moveSpeed);
            Assert.Same(enemy.model, World.Get<CharacterModelComponent>(e).value);
            Assert.NotNull(World.Get<CharacterWeaponComponent>(e).weapons);
            // The extra wait comes from the path if the enemy has one and otherwise from its
            // route; the entity must hold the data's idleCooldown plus that wait.
            var delay = enemy.aiPath is { } path ? path.pointDelay : enemy.characterAIRoute.additionalIdleCooldown;
            Assert.Equal(data.idleCooldown + delay, World.Get<CharacterIdleCooldownComponent>(e).value, 4);
            // Without a path the left side is null and the comparison false, so such an enemy must
            // not be a watcher.
            Assert.Equal(enemy.aiPath?.CycleOption == AIPath.CycleOptions.WatchPoints, World.Get<CharacterMoveNavMeshComponent>(e).watchPoints);
            Assert.NotEmpty(World.Get<CharacterWaypointsComponent>(e).path);

            // The mark waits hidden on the default layer; the cone moved under the kept model.
            var mark = World.Get<CharacterTargetMarkComponent>(e).targetMarkTransform;
            Assert.Equal(Layers.Default, mark.GameObject.Layer);
            Assert.Same(enemy.model, enemy.eyeDetector!.Transform.Parent);
        }

        // A descending walk starts one past the end, so that its first step lands on the last
        // point: with three points, 3 steps to 2. Room 1 is left out because its patrol may
        // already have advanced the index.
        var descending = enemies.First(a => a.aiPath is { LoopInitialMovementDirection: AIPath.MovementDirection.Descending } && Room.FindRoomIndex(a.Transform) != 1);
        Assert.Equal(descending.aiPath!.PathElements.Count, World.Get<CharacterNextWaypointIndexComponent>(descending.entity).value);
    }

    [Fact]
    public void The_first_rooms_enemies_leave_their_places_and_take_their_patrol_shape_while_the_next_rooms_wait()
    {
        var enemies = Find<EnemyActor>();
        var starts = enemies.ToDictionary(e => e, e => e.Transform.Position);
        Host.RunSeconds(3f);
        foreach (var enemy in enemies)
        {
            // Guards that watch may turn on the spot, so either half a metre of travel or a turned
            // model counts as patrolling. The model turns separately from its root, and a dot
            // product below 0.99 means about 8 degrees between them. In the other rooms only the
            // position is checked.
            var moved = Vector3.Distance(starts[enemy], enemy.Transform.Position) > 0.5f;
            var turned = Vector3.Dot(enemy.model!.Forward, enemy.Transform.Forward) < 0.99f;
            var room = Room.FindRoomIndex(enemy.Transform);
            Assert.True(room == 1 ? moved || turned : !moved, $"{enemy.GameObject.Name} of room {room}");
            var patrol = enemy.enemyData!.patrolEyeDetectorSettings;
            Assert.Equal((patrol.viewRadius, patrol.viewAngle), (enemy.eyeDetector!.viewRadius, enemy.eyeDetector.viewAngle));
        }

        // The fans lie flat on the floor, and at least one is cut short by a wall it reaches.
        var cones = enemies.Where(e => Room.FindRoomIndex(e.Transform) == 1).Select(e => e.eyeDetector!).ToList();
        // The renderer must show the very mesh that the cone updates, not a copy of it.
        Assert.All(cones, c => Assert.Same(c.ViewMesh, c.GetComponent<MeshRenderer>()!.Mesh));
        Assert.All(cones, c => Assert.True(c.Transform.Position.Y < 0.1f));
        // The margin of 0.2 keeps a ray that ends almost at full radius from passing as one cut by
        // a wall.
        Assert.Contains(cones, c => ShortestRay(c) < c.viewRadius - 0.2f);
    }

    private static float ShortestRay(EyeDetector cone)
    {
        var shortest = float.PositiveInfinity;
        // The first vertex is skipped so that the fan's tip does not count as a ray. Vertices are
        // relative to the cone, so a vertex's length is the length of its ray.
        foreach (var vertex in cone.ViewMesh!.Vertices[1..])
        {
            shortest = MathF.Min(shortest, vertex.Length());
        }

        return shortest;
    }

    [Fact]
    public void The_hero_walking_into_a_guards_cone_turns_the_room_to_the_alarm()
    {
        // The hero moves only because the key is held, so the key stays down until the alarm and
        // is then released.
        Host.Fake.SetKey(Key.W, true);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.AlarmMode, 300), "no guard saw the hero");
        Host.Fake.SetKey(Key.W, false);

        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from StealthMode to AlarmMode");
        // The room's enemies get a few frames to react to the new state before their tags are
        // read.
        Host.RunFrames(3);

        // The one who saw it attacks; the others of the room chase the hero.
        foreach (var enemy in Find<EnemyActor>().Where(e => Room.FindRoomIndex(e.Transform) == 1))
        {
            var e = enemy.entity;
            Assert.True(World.Has<CharacterIsAttackingTag>(e) || World.Has<CharacterIsChasingTag>(e), enemy.GameObject.Name);
        }

        Assert.Empty(Errors);
    }
}
