using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;

namespace Gloam.Game.Tests.Levels;

/// <summary>
/// Shipped levels played from the lobby to their end by the autopilot, on the headless host with a fixed seed:
/// it steers only through the touch stick and taps what waits for a tap, as a player would.
/// </summary>
public sealed class PlayThroughTests : GameTest
{
    public PlayThroughTests()
        : base(new RuntimeOptions { DevMode = true, Seed = 28, InputScript = new InputScript() })
    {
    }

    [Theory]
    [InlineData("Level01", 3, "TransitionPointSystem: CompleteLevel")]
    [InlineData("Level04", 3, "BossSystem: CompleteLevel")]
    public void The_autopilot_plays_a_shipped_level_from_the_lobby_to_its_end(string level, int rooms, string ending)
    {
        var coinsBefore = SaveBoxLoader.Load(Store).coins;
        Assert.True(GameBoot.StartGame());
        GameBoot.StartFromLevel(level, 1);
        Autopilot.TakeOver();
        Host.RunFrame();
        var round = Engine.Instance!.GetService<SharedData>()!;

        var ended = Host.RunUntil(() => round.roundData.gameState == GameState.LevelCompleted, 60 * 600);
        var states = Lines.Select(l => l.Text).Where(t => t.StartsWith("GameCycleSystem SWITCH STATE from ", StringComparison.Ordinal))
            .Select(t => t["GameCycleSystem SWITCH STATE from ".Length..]).SkipWhile(t => !t.EndsWith("to Lobby", StringComparison.Ordinal)).ToList();
        Assert.True(ended, $"{level} never ended: " + string.Join(" | ", states));

        // Lobby, then each room in stealth (an alarm in between or not) until it is cleared, the next room in
        // stealth again, and the end.
        Assert.EndsWith("to Lobby", states[0], StringComparison.Ordinal);
        Assert.Equal("Lobby to StealthMode", states[1]);
        Assert.EndsWith("to LevelCompleted", states[^1], StringComparison.Ordinal);
        Assert.Equal(rooms - 1, states.Count(s => s == "RoomCleared to StealthMode"));
        string[] allowed = ["StealthMode to AlarmMode", "StealthMode to RoomCleared", "AlarmMode to RoomCleared", "RoomCleared to StealthMode",
            "RoomCleared to LevelCompleted", "AlarmMode to LevelCompleted", "StealthMode to LevelCompleted"];
        Assert.All(states.Skip(2), s => Assert.Contains(s, allowed));
        Assert.Equal(level, Engine.Instance.levelManager!.LastScene);
        Assert.Contains(Lines, l => l.Text == ending);
        Assert.Empty(Errors);
        Assert.DoesNotContain(Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));

        // The level is won: the stored room is back at the start and the coins earned on the way are kept.
        Host.RunFrames(60);
        var box = SaveBoxLoader.Load(Store);
        Assert.Equal(0, box.roomIndex);
        Assert.True(box.coins > coinsBefore, $"coins {coinsBefore} -> {box.coins}");
    }
}
