/*
 * Starts the real game in developer mode straight into a level's room and checks where the hero
 * begins. StartFromLevel is called after StartGame, and the test then runs frames until the round
 * reaches StealthMode before it reads room, position and log. A room without a save point falls
 * back to an earlier one with a warning.
 */
using Gloam.Core;
using Gloam.Services;

namespace Gloam.Game.Tests.Levels;

/// <summary>The developer start in a level's room (<c>--dev --level NAME --room N</c>) on the real game.</summary>
public sealed class DevLevelStartTests() : GameTest(new RuntimeOptions { DevMode = true })
{
    private static ref RoundData Round => ref Engine.Instance!.GetService<SharedData>()!.roundData;

    // Null-conditional, so polling yields null instead of throwing while the engine or its data is
    // absent.
    private static GameState? State => Engine.Instance?.GetService<SharedData>()?.roundData.gameState;

    // level, room asked, room play starts in (the highest save point not above the one asked), warned
    [Theory]
    [InlineData("Level02", 3, 3, false)]
    [InlineData("Level01", 3, 3, false)]
    [InlineData("Level02", 4, 3, true)]
    [InlineData("Level03", 1, 1, false)]
    public void Play_starts_at_the_save_point_of_the_room_asked(string level, int room, int startRoom, bool warned)
    {
        DevOptions.AutoStart = true;
        Assert.True(GameBoot.StartGame());
        GameBoot.StartFromLevel(level, room);
        Assert.True(Host.RunUntil(() => State == GameState.StealthMode, 900), "play never started");

        Assert.Equal(level, Engine.Instance!.levelManager!.LastScene);
        Assert.Equal(startRoom, Round.roomIndex);
        var hero = Engine.World!.Get<BaseComponent>(Engine.Instance.playerEntity).actor.Transform.Position;
        // Rooms lie 14 apart along Z, centred on (n - 1) * 14, so room 3 spans 21 to 35.
        Assert.InRange(hero.Z, (startRoom - 1) * 14f - 7f, (startRoom - 1) * 14f + 7f);
        // Compared in both directions: a start in the room asked for must not log the warning.
        Assert.Equal(warned, Lines.Any(l => l.Text.StartsWith($"--room {room}: that room of {level} has no save point", StringComparison.Ordinal)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Only_the_level_scenes_are_named_for_a_start()
    {
        Assert.True(GameBoot.IsLevelScene("Level01", out var known));
        Assert.False(GameBoot.IsLevelScene("Generator", out _));
        Assert.False(GameBoot.IsLevelScene("Level99", out _));
        Assert.Contains("Level03", known);
        Assert.DoesNotContain("Game", known);
    }
}
