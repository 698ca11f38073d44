/*
 * Checks how state requests drive the game's cycle: a request waits as an entity in the world, and
 * the next frame picks one state, enters it and deletes the requests. The constructor runs
 * start-up as far as the lobby, so each test begins there. A test then sets the round data or
 * queues requests, runs a frame and reads the outcome from the round data, the captured lines and
 * the one-frame flags. Nothing changes at the request itself, so the frame has to come before the
 * asserts.
 */
using Gloam.Core;
using Gloam.Flow;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;

namespace Gloam.Game.Tests.GameCycle;

public sealed class GameCycleTests : GameTest
{
    public GameCycleTests()
    {
        Assert.True(GameBoot.StartGame());
        // The null-conditional chain gives null while the engine or its shared data does not exist
        // yet, so the wait goes on instead of throwing.
        Host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 120);
    }

    /// <summary>
    /// Returned by ref, so a test that writes Round.roomIndex changes the live round data and not a
    /// copy of it.
    /// </summary>
    private ref RoundData Round => ref Engine.Instance!.GetService<SharedData>()!.roundData;

    private EcsWorld World => Engine.World!;

    [Fact]
    public void The_first_frames_go_from_none_through_the_generator_to_the_lobby()
    {
        Assert.Equal(GameState.Lobby, Round.gameState);
        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from None to Generator");
        Assert.Contains(Lines, l => l.Text == "GameCycleSystem SWITCH STATE from Generator to Lobby");
        Assert.Contains(Lines, l => l.Text == "gameSate ****Lobby");
    }

    /// <summary>
    /// The first two rows queue the same pair in both orders, so the winner cannot depend on which
    /// request came first. In the third, two requests for the current state still make a single
    /// switch attempt, hence one warning and not two.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameState.AlarmMode, GameState.StealthMode }, GameState.AlarmMode, 0)]
    [InlineData(new[] { GameState.StealthMode, GameState.AlarmMode }, GameState.AlarmMode, 0)]
    [InlineData(new[] { GameState.Lobby, GameState.Lobby }, GameState.Lobby, 1)] // the current state: one warning, nothing runs
    [InlineData(new[] { GameState.StealthMode }, GameState.StealthMode, 0)]
    [InlineData(new[] { GameState.RoomCleared, GameState.StealthMode, GameState.Generator }, GameState.RoomCleared, 0)]
    public void The_highest_request_wins_and_every_request_is_deleted(GameState[] requests, GameState expected, int warnings)
    {
        // Start-up has already logged its own switches; clearing them makes the counts below cover
        // this one frame.
        Lines.Clear();
        foreach (var state in requests)
        {
            GameCycleSystem.Request(World, state);
        }

        Host.RunFrame();

        Assert.Equal(expected, Round.gameState);
        // The losing requests are dropped, not kept for later: a StealthMode request beaten by
        // AlarmMode is not entered on the following frame.
        Assert.Equal(0, World.Filter<GameCycleSetStateFlag>().End().Count);
        Assert.Equal(warnings, Lines.Count(l => l.Kind == LogKind.Warning && l.Text.StartsWith("Attempt switch to same state", StringComparison.Ordinal)));
        Assert.Contains(Lines, l => l.Text == $"SetState: GetEntitiesCount = {requests.Length}");
    }

    [Fact]
    public void A_lower_state_is_entered_like_any_other_and_a_frame_without_requests_logs_nothing()
    {
        // Ranking matters only between requests waiting in the same frame. RoomCleared beats
        // StealthMode when both are queued together, yet a StealthMode request that comes alone a
        // frame later is entered.
        GameCycleSystem.Request(World, GameState.RoomCleared);
        Host.RunFrame();
        GameCycleSystem.Request(World, GameState.StealthMode);
        Host.RunFrame();
        Assert.Equal(GameState.StealthMode, Round.gameState);

        Lines.Clear();
        Host.RunFrame();
        Assert.DoesNotContain(Lines, l => l.Text.StartsWith("SetState", StringComparison.Ordinal));
    }

    [Fact]
    public void The_alarm_raises_the_room_event_and_the_overlay_goes_away_after_three_seconds()
    {
        Round.roomIndex = 2;
        GameCycleSystem.Request(World, GameState.AlarmMode);
        var alarms = World.Filter<LevelAlarmFlag>().End();
        Host.RunFrame();
        Assert.Equal(GameState.AlarmMode, Round.gameState);
        Assert.Equal(0, alarms.Count); // one-frame: gone after the last system
        var overlay = Menu.GetController<Screens.OverlayController>()!;
        Assert.True(overlay.view!.GameObject.ActiveSelf);
        Assert.Equal("斯库瓦被发现了！", overlay.Text);
        Assert.Equal("SkulvarSpotted", Services.EventContrl.skulvarId_game);
        Assert.Equal("1", Services.EventContrl.spottedId_game);
        // Half a second more than the three seconds the overlay stays up, so the check does not
        // sit on the boundary.
        Host.RunSeconds(3.5f);
        Assert.False(overlay.view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Starting_from_the_lobby_requests_stealth_and_starts_the_round_room()
    {
        Round.roomIndex = 1;
        var started = new List<int>();
        ((Flow.GameFlow)Engine.Instance!.Flow!).Lobby.GameStartedFromLobby();
        // Read before any frame runs, because the flag is raised within the call above and is gone
        // after the next frame, as the final count shows.
        var flags = World.Filter<LevelRoomStartedFlag>().End();
        foreach (var e in flags)
        {
            started.Add(World.Get<LevelRoomStartedFlag>(e).roomIndex);
        }

        Assert.Equal([1], started);
        Host.RunFrame();
        Assert.Equal(GameState.StealthMode, Round.gameState);
        Assert.Equal(0, flags.Count);
    }

    [Fact]
    public void Leaving_the_lobby_reports_the_level_and_room()
    {
        // Start-up leaves the round in room 1, so a 3 in the tracked line shows that the room is
        // read from the round data on leaving the lobby.
        Round.roomIndex = 3;
        GameCycleSystem.Request(World, GameState.StealthMode);
        Host.RunFrame();
        Assert.Contains("LevelStarted Level=1, Room=3", Services.StatsWrapper.Tracked);
    }
}
