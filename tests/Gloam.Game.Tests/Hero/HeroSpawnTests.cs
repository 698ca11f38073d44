/*
 * Checks where the hero enters the level and in what state: at the first start, on a new game init
 * with a saved room, and on a resurrection. The respawn tests remember the old HeroEntity, raise a
 * flag on a fresh entity and wait in RunUntilRespawned until the player entity is another, living
 * one. From then on Hero and HeroEntity mean the new hero, so values of the old one must be read
 * or stored before.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Hero;

public sealed class HeroSpawnTests : HeroTest
{
    [Fact]
    public void The_level_hero_starts_on_the_spawn_point_with_its_cameras_and_its_entity()
    {
        var spawn = Assert.Single(Find<PlayerSpawnPointActor>());
        Assert.Equal(spawn.Transform.Position.X, Hero.Transform.Position.X, 3);
        Assert.Equal(spawn.Transform.Position.Z, Hero.Transform.Position.Z, 3);
        Assert.True(World.Has<CharacterPlayerTag>(HeroEntity));
        Assert.Equal(Platform.Physics.Tags.Player, Hero.GameObject.Tag);
        Assert.Equal(Layers.Hero, Hero.GameObject.Layer);
        Assert.Contains(Lines, l => l.Text == "CameraSwitch virtualCameraName = Game");
        Assert.Equal(100, World.Get<CharacterHealthComponent>(HeroEntity).maxHealth);
        Assert.Equal(4.5f, World.Get<CharacterMoveSpeedComponent>(HeroEntity).value);
        Assert.Equal(-1, World.Get<CharacterMoveComponent>(HeroEntity).audioId);
        Assert.NotNull(World.Get<CharacterWeaponComponent>(HeroEntity).weapons);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// An expected room of 0 stands for the level's spawn point. With saves in rooms 2, 4 and 6, a
    /// saved room of 5 takes 4, the highest not above it, while 0 and 1 lie below them all.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    public void The_start_follows_the_saved_room(int savedRoom, int expectedSaveRoom)
    {
        // This level's own save points make way for saves in rooms 2, 4 and 6, each with a door.
        foreach (var entity in Entities<SavePointComponent>())
        {
            World.Del<SavePointComponent>(entity);
        }

        var doors = new Dictionary<int, DoorScale>();
        foreach (var room in new[] { 2, 4, 6 })
        {
            var place = new GameObject("Save " + room);
            // Each room gets its own spot, such as (4, 0, 56) for room 4, so the hero's position
            // alone tells which save was used.
            place.Transform.Position = new Vector3(room, 0f, room * 14f);
            doors[room] = place.AddComponent<DoorScale>();
            ref var save = ref World.Get<SavePointComponent>(World.NewEntity());
            save.roomIndex = room;
            save.transform = place.Transform;
            save.door = doors[room];
        }

        // Must be stored before the init flag is handled, since the spawn reads the saved room
        // then.
        Store.SetInt(nameof(SaveBox.roomIndex), savedRoom);
        var previous = HeroEntity;
        World.Get<GameInitFlag>(World.NewEntity());
        RunUntilRespawned(previous);

        var expected = expectedSaveRoom == 0
            ? Find<PlayerSpawnPointActor>()[0].Transform.Position
            : new Vector3(expectedSaveRoom, 0f, expectedSaveRoom * 14f);
        Assert.Equal(expected.X, Hero.Transform.Position.X, 3);
        Assert.Equal(expected.Z, Hero.Transform.Position.Z, 3);
        // Only the door of the save point the hero starts from opens; the next line holds the
        // other two shut.
        Assert.Equal(expectedSaveRoom == 4, doors[4].IsOpened);
        Assert.False(doors[2].IsOpened || doors[6].IsOpened);
        if (expectedSaveRoom == 4)
        {
            Assert.Contains(Lines, l => l.Text == "GetLastSavePoint savePoint.roomIndex = 4 roomIndex = 4");
        }
    }

    [Fact]
    public void A_room_below_every_save_point_finds_none()
    {
        foreach (var entity in Entities<SavePointComponent>())
        {
            // Moves every save point of the level to room 4, so asking for room 3 finds nothing at
            // or below it and gives an empty result instead of throwing.
            World.Get<SavePointComponent>(entity).roomIndex = 4;
        }

        var spawn = System<PlayerSpawnSystem>();
        Assert.Null(spawn.GetLastSavePoint(3).transform);
        Assert.Equal(0, spawn.GetLastSavePoint(3).roomIndex);
    }

    /// <summary>
    /// The weapon is an index into the hero's list: alarm play arms the second, stealth play the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(GameState.AlarmMode, 1)]
    [InlineData(GameState.StealthMode, 0)]
    public void A_revived_hero_comes_back_where_it_fell_protected_unturned_and_armed_by_the_state(GameState state, int weapon)
    {
        // Turned by 90 degrees beforehand, so that the identity rotation checked later shows the
        // turn was not carried over.
        Hero.Transform.Rotation = Platform.Mathematics.Rotation.Euler(0f, 90f, 0f);
        Round.gameState = state;
        var previous = HeroEntity;
        var fell = new Vector3(1.5f, 0f, 3f);
        World.Get<CharacterResurrectFlag>(World.NewEntity()).position = fell;
        RunUntilRespawned(previous);
        Host.RunFrame();

        Assert.False(World.IsAlive(previous));
        Assert.Equal(fell.X, Hero.Transform.Position.X, 2);
        Assert.Equal(fell.Z, Hero.Transform.Position.Z, 2);
        Assert.Equal(Quaternion.Identity, Hero.Transform.Rotation);
        // The protection of 1 s has begun to count down.
        Assert.InRange(World.Get<CharacterDamageProtectionTag>(HeroEntity).timeLeft, 0.9f, 1f);
        var weapons = World.Get<CharacterWeaponComponent>(HeroEntity);
        Assert.Equal(weapons.weapons![weapon], weapons.activeWeapon);
        // The old hero's object must be gone as well as its entity, or two actors would be found.
        Assert.Single(Find<PlayerActor>());
        Assert.Empty(Entities<CharacterResurrectFlag>());
    }
}
