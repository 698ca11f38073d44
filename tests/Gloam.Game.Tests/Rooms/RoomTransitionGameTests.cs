/*
 * Plays a whole level in one test, going through three rooms by clearing each, taking its
 * transition point and waiting for the next state. The steps depend on one another: a point is
 * taken only after RoomCleared is seen, and a room is checked only after StealthMode returns.
 * RunUntil sets a frame limit on each wait, so a stuck transition fails with its own message.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Ecs;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Level01 played through on the headless host: each room cleared, its point taken, the exit last.</summary>
public sealed class RoomTransitionGameTests : HeroTest
{
    [Fact]
    public void The_hero_crosses_from_room_to_room_and_the_exit_completes_the_level()
    {
        Assert.Equal(1, Round.roomIndex);
        Assert.All(Doors(2), d => Assert.False(d.opened));

        ClearRoom(1);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.RoomCleared, 60), "room 1 was never cleared");
        // Room 1 is left by lift: its doorway stays shut.
        Assert.All(Doors(2), d => Assert.False(d.opened));
        TakePoint(1);

        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode, 600), "room 2 never started");
        Assert.Equal(2, Round.roomIndex);
        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from RoomCleared to StealthMode");
        Host.RunFrames(2);
        // Input must be given back once the crossing is over, or the hero would stand in the new
        // room unable to move.
        Assert.False(World.Has<CharacterDisableInputFlag>(HeroEntity));
        Assert.True(Hero.Transform.Position.Z > 14f - 7f, "the hero is not in room 2: " + Hero.Transform.Position);

        ClearRoom(2);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.RoomCleared, 60), "room 2 was never cleared");
        Assert.All(Doors(3), d => Assert.True(d.opened));
        TakePoint(2);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.StealthMode && Round.roomIndex == 3, 600), "room 3 never started");
        Host.RunFrames(2);
        // The doors that opened when room 2 was cleared must shut behind the hero once room 3 has
        // begun.
        Assert.All(Doors(3), d => Assert.False(d.opened));

        ClearRoom(3);
        Assert.True(Host.RunUntil(() => Round.gameState == GameState.RoomCleared, 60), "room 3 was never cleared");
        TakePoint(3);
        Assert.True(Host.RunUntil(() => Lines.Any(l => l.Text == "TransitionPointSystem: CompleteLevel"), 900), "the exit never completed the level");
        Assert.True(Round.isPlayerWin);
        // Finishing the level puts the saved room back to 0.
        Assert.Equal(0, SaveBoxLoader.Load().roomIndex);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Collects the doors anew on each call, so every check sees their present state. A room
    /// without doors fails here, since Assert.All would accept an empty list.
    /// </summary>
    private static List<DoorComponent> Doors(int room)
    {
        var doors = new List<DoorComponent>();
        foreach (var entity in World.Filter<DoorComponent>().End())
        {
            if (World.Get<DoorComponent>(entity).roomIndex == room)
            {
                doors.Add(World.Get<DoorComponent>(entity));
            }
        }

        Assert.NotEmpty(doors);
        return doors;
    }
}
