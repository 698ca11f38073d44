using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Mathematics;
using Gloam.Screens;

namespace Gloam.Game.Tests.Levels;

/// <summary>The level system raises the strip's changes; the level-progress screen shows them.</summary>
public sealed class RoomStripTests : GameTest
{
    [Fact]
    public void The_strip_shows_the_rooms_at_the_level_start_and_marks_a_cleared_room()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var lobby = Menu.GetController<LobbyController>()!;
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown, 600), "the lobby never showed");

        var progress = Menu.GetController<LevelProgressController>()!;
        var strip = progress.view!;
        Assert.True(strip.IsShown);
        Assert.Equal(3, strip.Icons.Count);
        Assert.NotEqual(string.Empty, strip.Caption);
        Assert.Equal(new Color(1f, 0.78f, 0.2f), strip.Icons[0].Color);

        // Every character of room 1 dies: the room is cleared.
        var world = Engine.World!;
        foreach (var entity in world.Filter<CharacterRoomComponent>().End())
        {
            world.Del<CharacterRoomComponent>(entity);
        }

        world.Get<LevelEnemyKilledFlag>(world.NewEntity()).roomIndex = 1;
        Host.RunFrames(60);

        Assert.Equal(new Color(0.25f, 0.8f, 0.45f), strip.Icons[0].Color);
        Assert.True(strip.IsShown);
    }
}
