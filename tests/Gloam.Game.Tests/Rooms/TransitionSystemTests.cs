/*
 * Drives TransitionSystem alone in a small ECS world, from a cleared room through an entered point
 * to the next room or the end of the level. Point builds an actor with its collider, particle and
 * Probe, and tests speak to the system by adding flag components and calling Run. Probe stands in
 * for the real movement: it keeps the callback until Finish, so a test decides when a walk or an
 * arrival ends. What follows is read back from the shared round data, the flags raised in the
 * world, the log lines and the audio manager. Delayed steps advance only through RunSeconds, which
 * also executes the framework's delayed calls.
 */
using Gloam.Core;
using Gloam.Game.Tests.Audio;
using Gloam.Platform.Ecs;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

public sealed class TransitionSystemTests : AudioTest
{
    private readonly EcsWorld _world = new();
    private readonly EcsSystems _systems;
    /// <summary>
    /// The system gets this very instance by injection, so tests both set the round up and read the
    /// system's changes here.
    /// </summary>
    private readonly SharedData _shared = new();

    public TransitionSystemTests()
    {
        _systems = new EcsSystems(_world);
        _systems.Add(new TransitionSystem());
        // The system needs its injected objects before Init, so the order is add, inject, init.
        _systems.Inject(_shared).Inject(new GameConfiguration()).Inject(Manager);
        _systems.Init();
        _shared.roundData.roomIndex = 1;
        _shared.roundData.roomsCount = 3;
    }

    public override void Dispose()
    {
        // The systems go before the world they work on, and the base fixture with its audio
        // manager goes last.
        _systems.Destroy();
        _world.Destroy();
        base.Dispose();
    }

    [Fact]
    public void A_cleared_room_lights_its_own_points_and_never_a_destination()
    {
        var room1 = Point(1, TransitionPointType.StartPoint);
        var room2 = Point(2, TransitionPointType.StartPoint);
        var exit2 = Point(2, TransitionPointType.ExitPoint);
        var end = Point(2, TransitionPointType.EndPoint);
        // Points start with their colliders off, so the enabled ones below were lit by the flag.
        Assert.All(new[] { room1, room2, exit2, end }, p => Assert.False(p.boxCollider!.Enabled));

        Raise<LevelRoomCompletedFlag>(2);
        _systems.Run();

        Assert.False(room1.boxCollider!.Enabled);
        Assert.True(room2.boxCollider!.Enabled);
        Assert.True(exit2.boxCollider!.Enabled);
        Assert.True(room2.particle!.GameObject.ActiveSelf);
        Assert.False(end.boxCollider!.Enabled);
        // The actor was given room 2, yet the component of an end point holds -1. That keeps it
        // from matching the number of a cleared room.
        Assert.Equal(-1, _world.Get<TransitionPointComponent>(end.entity).roomIndex);
    }

    [Fact]
    public void A_destination_without_transition_starts_the_next_room_in_the_callback_that_ends_the_walk()
    {
        var point = Point(1, TransitionPointType.StartPoint, showPerks: true);
        point.destinationPoint = Point(2, TransitionPointType.EndPoint);
        point.destinationPoint.transition = null;
        // Needed because the entity was built before the destination was set; without it the
        // component would still lack one.
        Rebuild(point);
        var walk = (Probe)point.transition!;
        Enter(point);

        // Perks are not offered without the remote switch: the walk starts at once, without the chest camera.
        Assert.Equal([TransitionBase.Direction.Enter], walk.Calls);
        Assert.Equal(0, _world.Filter<CameraSwitchFlag>().End().Count);
        Assert.Equal(0, _world.Filter<LevelRoomStartedFlag>().End().Count);

        // Finish runs the callback on this call stack with no Run after it. The new room index and
        // the flags checked below were therefore set inside the callback itself.
        walk.Finish();
        Assert.Equal(2, _shared.roundData.roomIndex);
        Assert.Equal(2, _world.Get<LevelRoomStartedFlag>(_world.Filter<LevelRoomStartedFlag>().End()[0]).roomIndex);
        Assert.Equal(GameState.StealthMode, _world.Get<GameCycleSetStateFlag>(_world.Filter<GameCycleSetStateFlag>().End()[0]).gameState);
        Assert.Equal(VirtualCameraName.GameStealth, _world.Get<CameraSwitchFlag>(_world.Filter<CameraSwitchFlag>().End()[0]).virtualCameraName);
        // Nothing was put off: with no transition at the destination, the room starts without a
        // delayed call.
        Assert.Equal(0, Platform.Framework.FrameworkEngine.Instance.PendingDelayedCalls);
    }

    [Fact]
    public void A_destination_with_a_transition_arrives_after_the_move_time()
    {
        var point = Point(1, TransitionPointType.StartPoint);
        var destination = Point(2, TransitionPointType.EndPoint);
        point.destinationPoint = destination;
        Rebuild(point);
        Enter(point);
        ((Probe)point.transition!).Finish();

        var arrival = (Probe)destination.transition!;
        // The arrival has not begun at 2.9 s and has at 3.1 s, which brackets the wait between the
        // two transitions.
        RunSeconds(2.9f);
        Assert.Empty(arrival.Calls);
        RunSeconds(0.2f);
        Assert.Equal([TransitionBase.Direction.Exit], arrival.Calls);
        // The round stays in room 1 while the hero is arriving; only the end of the arrival moves
        // it to room 2.
        Assert.Equal(1, _shared.roundData.roomIndex);
        arrival.Finish();
        Assert.Equal(2, _shared.roundData.roomIndex);
    }

    [Fact]
    public void A_second_point_entered_while_a_transition_runs_is_ignored_and_put_out()
    {
        var first = Point(1, TransitionPointType.StartPoint);
        var second = Point(1, TransitionPointType.StartPoint);
        // Enter would start one point at a time, so this test lights the room itself and then
        // flags both points before a single Run.
        Raise<LevelRoomCompletedFlag>(1);
        _systems.Run();
        _world.Get<TransitionPointEnteredFlag>(first.entity);
        _world.Get<TransitionPointEnteredFlag>(second.entity);
        _systems.Run();
        Assert.False(second.boxCollider!.Enabled);
        // Entered once more after being put out: the running transition still blocks it.
        _world.Get<TransitionPointEnteredFlag>(second.entity);
        _systems.Run();

        Assert.Single(((Probe)first.transition!).Calls);
        Assert.Empty(((Probe)second.transition!).Calls);
        ((Probe)first.transition!).Finish();
        Assert.Equal(2, _shared.roundData.roomIndex);
        // Flags of ignored points are removed too. A leftover one could start the second point as
        // soon as the first transition had ended.
        Assert.Equal(0, _world.Filter<TransitionPointEnteredFlag>().End().Count);
    }

    [Fact]
    public void An_exit_point_completes_the_level_a_second_after_its_animation_and_silences_the_sounds_later()
    {
        // A saved index other than 0 is needed to see the reset; the same goes for isBossKilled
        // below.
        SaveBoxLoader.Write(new SaveBox { roomIndex = 3 });
        var exit = Point(3, TransitionPointType.ExitPoint);
        // The fixture starts in room 1 of 3, so the round is moved to the last room to match the
        // exit point.
        _shared.roundData.roomIndex = 3;
        _shared.roundData.isBossKilled = true;
        Enter(exit);
        ((Probe)exit.transition!).Finish();
        // Started after the transition has ended, so the loop is playing throughout both delays.
        var loop = Manager.PlayAudioClipLoop("steps");

        // Completion falls between 0.9 s and 1.1 s after the callback, and the log line marks the
        // moment.
        RunSeconds(0.9f);
        Assert.DoesNotContain(Lines, l => l.Text == "TransitionPointSystem: CompleteLevel");
        RunSeconds(0.2f);
        Assert.Contains(Lines, l => l.Text == "TransitionPointSystem LevelComplete: RESET ROOM INDEX saveBox.roomIndex = 0");
        Assert.Contains(Lines, l => l.Text == "TransitionPointSystem: CompleteLevel");
        Assert.Equal(0, SaveBoxLoader.Load().roomIndex);
        Assert.True(_shared.roundData.isPlayerWin);
        Assert.False(_shared.roundData.isBossKilled);
        Assert.Equal(GameState.LevelCompleted, _world.Get<GameCycleSetStateFlag>(_world.Filter<GameCycleSetStateFlag>().End()[0]).gameState);
        Assert.Equal(1, _world.Filter<Characters.LevelCompletedFlag>().End().Count);
        // Only the saved index is reset; the running round keeps its room 3.
        Assert.Equal(3, _shared.roundData.roomIndex);

        Assert.Contains(Manager.Plays, p => p.AudioId == loop);
        // The clock now stands at 2.9 s with the loop still playing. The next 0.3 s take it to 3.2
        // s, by which time the loop has stopped.
        RunSeconds(1.8f);
        Assert.Contains(Manager.Plays, p => p.AudioId == loop);
        RunSeconds(0.3f);
        Assert.DoesNotContain(Manager.Plays, p => p.AudioId == loop);
    }

    /// <summary>
    /// The duration is distance over speed: 6 / 4 = 1.5 s and 3 / 6 = 0.5 s. A speed of zero or
    /// below gives 0 s instead of a division, along with a warning.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f, 1.5f)]
    [InlineData(3f, 6f, 0.5f)]
    [InlineData(6f, 0f, 0f)]
    [InlineData(6f, -2f, 0f)]
    public void A_walk_lasts_its_distance_over_the_speed_and_a_hero_that_cannot_move_is_placed_at_once(float distance, float speed, float seconds)
    {
        Assert.Equal(seconds, TransitionBase.WalkDuration(distance, speed), 4);
        // Compared both ways: the warning must appear for speeds of 0 and -2 and must be absent
        // for 4 and 6.
        Assert.Equal(speed <= 0f, Lines.Any(l => l.Kind == Platform.Logging.LogKind.Warning && l.Text.Contains("move speed", StringComparison.Ordinal)));
    }

    /// <summary>Frames of the host with the delayed calls run (the game's root runs them in a level).</summary>
    private void RunSeconds(float seconds)
    {
        // Counts 60 frames to the second and rounds up, so 0.9 s becomes 54 frames and a fraction
        // still costs a whole frame.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            Host.RunFrame();
            Platform.Framework.FrameworkEngine.Instance.Execute(0f);
        }
    }

    /// <summary>
    /// Takes a point through its normal course: its room is cleared, the point lights up, then it
    /// is entered. On return the system has handled the entry and the point's Probe may already
    /// hold a callback. An end point does not fit here, since its component names no real room.
    /// </summary>
    private void Enter(TransitionPointActor point)
    {
        Raise<LevelRoomCompletedFlag>(_world.Get<TransitionPointComponent>(point.entity).roomIndex);
        _systems.Run();
        // Removes the cleared-room flag so that the second Run sees only the entry.
        ClearFlags();
        Assert.True(point.boxCollider!.Enabled);
        _world.Get<TransitionPointEnteredFlag>(point.entity);
        _systems.Run();
    }

    private void ClearFlags()
    {
        foreach (var entity in _world.Filter<LevelRoomCompletedFlag>().End())
        {
            _world.DestroyEntity(entity);
        }
    }

    private void Raise<T>(int room)
        where T : struct
    {
        var entity = _world.NewEntity();
        if (typeof(T) == typeof(LevelRoomCompletedFlag))
        {
            // Get adds the flag to the fresh entity and returns a reference, so the room number is
            // stored in the component itself.
            _world.Get<LevelRoomCompletedFlag>(entity).roomIndex = room;
        }
    }

    private TransitionPointActor Point(int room, TransitionPointType type, bool showPerks = false)
    {
        var go = new GameObject("Point");
        // The particle sits on a child, so its object can be switched on and off without touching
        // the point's own.
        var marker = GameObject.Create("Marker", go.Transform);
        TransitionPointActor point;
        // Waking is held back until the block ends, so the components wake with their fields
        // already set.
        using (Host.Runtime.Components.SuspendWake())
        {
            point = go.AddComponent<TransitionPointActor>();
            point.type = type;
            point.roomIndex = room;
            point.showPerks = showPerks;
            point.boxCollider = go.AddComponent<BoxCollider>();
            point.boxCollider.IsTrigger = true;
            point.particle = marker.AddComponent<Platform.Rendering.ParticleSystem>();
            point.transition = go.AddComponent<Probe>();
        }

        Host.RunFrame();
        // Builds the entity from the fields as they are now. Later changes to the actor reach the
        // component only through Rebuild.
        point.Init(_world);
        return point;
    }

    /// <summary>The point's component is copied when its entity is built: built again after a change.</summary>
    private static void Rebuild(TransitionPointActor point) => point.ExpandEntity();

    /// <summary>A transition that only notes its calls and calls back when told.</summary>
    private sealed class Probe : TransitionBase
    {
        public List<Direction> Calls { get; } = [];

        public override void DOTransition(Direction direction, Action? callback)
        {
            Calls.Add(direction);
            // Replaces the callback of an earlier call, so Finish answers the latest one.
            _callback = callback;
        }

        public void Finish() => RunCallback();
    }
}
