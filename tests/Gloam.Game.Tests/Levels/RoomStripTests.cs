/*
 * Checks that events in the game world reach the room strip: the rooms at level start, a cleared
 * room, and a boss at the end. The tests boot the whole game, change entities directly in
 * Engine.World, and then run frames so that the systems can pass the change on to the view.
 * Nothing here calls the strip's controller to alter it. AssertColor also serves the strip's
 * layout tests.
 */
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
        Assert.Equal(3, strip.ActiveCount);
        Assert.NotEqual(string.Empty, strip.Caption);

        // The room in play glides from light to the active colour over four seconds.
        Host.RunFrames(250);
        AssertColor(ColorData.WARNING, strip.ActiveItem(0).Color);

        // Every character of room 1 dies: the room is cleared.
        var world = Engine.World!;
        // Taking the room component off stands in for the deaths, so no character is counted in a
        // room any more when the flag below is raised.
        foreach (var entity in world.Filter<CharacterRoomComponent>().End())
        {
            world.Del<CharacterRoomComponent>(entity);
        }

        // Rooms count from one in the flag but from zero in the strip, so room 1 is icon 0.
        world.Get<LevelEnemyKilledFlag>(world.NewEntity()).roomIndex = 1;
        // The pulse starts with a delay, somewhere between 30 and 50 frames after the flag; the
        // two checks bracket it.
        Host.RunFrames(30);
        Assert.False(strip.ActiveItem(0).IsPulsing);
        Host.RunFrames(20);
        Assert.True(strip.ActiveItem(0).IsPulsing);
        Host.RunFrames(40);

        AssertColor(ColorData.SUCCESS, strip.ActiveItem(0).Color);
        Assert.True(strip.IsShown);
        Assert.False(strip.UsesRightImage);
    }

    [Fact]
    public void A_level_with_a_boss_spawn_point_ends_its_strip_in_the_boss_image()
    {
        Assert.True(GameBoot.StartGame());
        Host.RunFrame();
        var world = Engine.World!;
        // The boss spawn point is added before the lobby shows, so it is in the world by the time
        // the strip is inspected.
        world.Get<BossSpawnComponent>(world.NewEntity()).waypoints = [];
        var lobby = Menu.GetController<LobbyController>()!;
        Assert.True(Host.RunUntil(() => lobby.view!.IsShown, 600), "the lobby never showed");

        var strip = Menu.GetController<LevelProgressController>()!.view!;
        Assert.True(strip.UsesRightImage);
        Assert.True(strip.rightSpriteContainer!.GameObject.ActiveSelf);
        Assert.Equal("btn_icon_boss", strip.rightSprite!.SpriteName);
    }

    /// <summary>Colours met by the glide's arithmetic, to a hair.</summary>
    internal static void AssertColor(Color expected, Color actual)
    {
        // Compares red, green and blue only; a difference in alpha goes unnoticed.
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f && MathF.Abs(expected.B - actual.B) < 1e-4f,
            $"expected {expected}, found {actual}");
    }
}
