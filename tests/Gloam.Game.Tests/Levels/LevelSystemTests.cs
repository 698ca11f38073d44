/*
 * Checks LevelSystem on its own in a small ECS world: choosing the start room, counting the
 * enemies of the current room and announcing its completion. Tests talk to it only through flag
 * entities and the save store; they run one frame with _systems.Run and read the result from the
 * shared round data. Completion events live for one frame, so a probe system records them before
 * they are removed. Enemies are bare entities with a room number.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Levels;

public sealed class LevelSystemTests : GameTest
{
    private readonly EcsWorld _world = new();
    private readonly EcsSystems _systems;
    private readonly SharedData _shared = new();
    private readonly Probe _probe = new();

    public LevelSystemTests()
    {
        // The order of adding is the order of running. The probe must come after the level system
        // to see its events, and before the one-frame removers, which would delete them. Injection
        // has to precede Init.
        _systems = new EcsSystems(_world);
        _systems.Add(new LevelSystem()).Add(_probe);
        WorldOrder.AddOneFrameRemovers(_systems);
        _systems.Inject(_shared);
        _systems.Init();
    }

    public override void Dispose()
    {
        // The systems go before the world they work on, and the base clean-up comes last.
        _systems.Destroy();
        _world.Destroy();
        base.Dispose();
    }

    /// <summary>
    /// With save points in rooms 1, 3 and 5 and saved room 4, the start is room 3. Their order does
    /// not matter, numbers below 1 are ignored, and room 1 is the answer when none fits.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 5 }, 4, 3)]
    [InlineData(new[] { 5, 3, 1 }, 4, 3)]
    [InlineData(new[] { 1, 3, 5 }, 5, 5)]
    [InlineData(new[] { 1, 3, 5 }, 9, 5)]
    [InlineData(new[] { 1, 3, 5 }, 0, 1)] // a finished level starts again in room 1
    [InlineData(new[] { 2, 4 }, 3, 2)]
    [InlineData(new[] { 3 }, 2, 1)] // no save point at or below the saved room
    [InlineData(new int[0], 4, 1)]
    [InlineData(new[] { 0, -2 }, 4, 1)]
    public void The_level_starts_at_the_highest_save_point_room_not_above_the_saved_room(int[] savePointRooms, int savedRoomIndex, int startRoom)
    {
        SaveBoxLoader.Write(Store, new SaveBox { roomIndex = savedRoomIndex });
        foreach (var room in savePointRooms)
        {
            _world.Get<SavePointComponent>(_world.NewEntity()).roomIndex = room;
        }

        AddEnemies(startRoom, 2);
        // The three enemies next door are there to be left out: a count of 5 instead of 2 would
        // mean that the room was not looked at.
        AddEnemies(startRoom + 1, 3);
        _world.Get<GameInitFlag>(_world.NewEntity());
        _systems.Run();

        Assert.Equal(startRoom, _shared.roundData.roomIndex);
        Assert.Equal(2, _shared.roundData.enemiesLeft);
        // The same choice is checked directly on the static method, which the system's result must
        // match.
        Assert.Equal(startRoom, LevelSystem.ChooseStartRoom(savedRoomIndex, savePointRooms));
        Assert.Empty(_probe.Completed);
    }

    [Fact]
    public void Killing_the_last_enemy_of_the_room_raises_room_completed_and_requests_room_cleared()
    {
        StartInRoom(1);
        var enemies = AddEnemies(1, 2);
        AddEnemies(2, 4);
        // The enemies came after the start-up count, so this flag is needed to have them counted.
        _world.Get<LevelRoomStartedFlag>(_world.NewEntity()).roomIndex = 1;
        _systems.Run();
        Assert.Equal(2, _shared.roundData.enemiesLeft);

        Kill(enemies[0]);
        _systems.Run();
        Assert.Equal(1, _shared.roundData.enemiesLeft);
        Assert.Empty(_probe.Completed);

        Kill(enemies[1]);
        _systems.Run();
        Assert.Equal(0, _shared.roundData.enemiesLeft);
        Assert.Equal([1], _probe.Completed);
        // The state request is still in the world after the run, so it can be queried directly,
        // unlike the completed event.
        Assert.Equal([GameState.RoomCleared], PendingStateRequests());

        // The kill requests were taken; the completed event was one frame only.
        _systems.Run();
        Assert.Single(_probe.Completed);
        Assert.Equal(0, _world.Filter<LevelEnemyKilledFlag>().End().Count);
    }

    /// <summary>
    /// Both enemies are gone before either kill is processed, so each kill finds a count of zero
    /// and raises its own event. Code that reacts to completion has to cope with two in one frame.
    /// </summary>
    [Fact]
    public void Two_kills_processed_in_one_frame_after_the_last_two_deaths_raise_two_events()
    {
        StartInRoom(2);
        var enemies = AddEnemies(2, 2);
        _systems.Run();

        Kill(enemies[0]);
        Kill(enemies[1]);
        _systems.Run();

        Assert.Equal([2, 2], _probe.Completed);
        Assert.Equal([GameState.RoomCleared, GameState.RoomCleared], PendingStateRequests());
    }

    [Fact]
    public void A_room_without_enemies_counts_zero_but_raises_nothing_until_a_kill_is_processed()
    {
        StartInRoom(1);
        AddEnemies(2, 3);
        // The room start triggers a count, and zero alone completes nothing: only a processed kill
        // does.
        _world.Get<LevelRoomStartedFlag>(_world.NewEntity()).roomIndex = 1;
        _systems.Run();

        Assert.Equal(0, _shared.roundData.enemiesLeft);
        Assert.Empty(_probe.Completed);
        Assert.Empty(PendingStateRequests());
    }

    [Fact]
    public void A_new_room_and_a_reinforcement_each_bring_a_recount()
    {
        StartInRoom(1);
        AddEnemies(2, 3);
        _systems.Run();
        Assert.Equal(0, _shared.roundData.enemiesLeft);

        // The test moves the round to room 2 itself, since no system here does it.
        _shared.roundData.roomIndex = 2;
        _world.Get<LevelRoomStartedFlag>(_world.NewEntity()).roomIndex = 2;
        _systems.Run();
        Assert.Equal(3, _shared.roundData.enemiesLeft);

        AddEnemies(2, 1);
        _world.Get<LevelUpdateEnemyCountFlag>(_world.NewEntity());
        _systems.Run();
        Assert.Equal(4, _shared.roundData.enemiesLeft);
        Assert.Equal(0, _world.Filter<LevelUpdateEnemyCountFlag>().End().Count);
    }

    [Fact]
    public void Counting_and_kill_processing_allocate_nothing_once_a_level_runs()
    {
        StartInRoom(1);
        AddEnemies(1, 40);
        AddEnemies(2, 40);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _world.Get<LevelUpdateEnemyCountFlag>(_world.NewEntity());
                _world.Get<LevelEnemyKilledFlag>(_world.NewEntity()).roomIndex = 1;
                _systems.Run();
            }
        }

        // These frames let code get compiled and pools grow to their final size, so that the next
        // 100 measure only steady running.
        Frames(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The kill flags here destroy no enemy, so the count stays at 40 and the room never
        // completes during the measurement.
        Assert.Equal(40, _shared.roundData.enemiesLeft);
    }

    /// <summary>
    /// Saves the room and puts a save point in it, so that the start choice can only be that room.
    /// The tests add their enemies afterwards, so the first count does not include them.
    /// </summary>
    private void StartInRoom(int room)
    {
        SaveBoxLoader.Write(Store, new SaveBox { roomIndex = room });
        _world.Get<SavePointComponent>(_world.NewEntity()).roomIndex = room;
        _world.Get<GameInitFlag>(_world.NewEntity());
        _systems.Run();
        Assert.Equal(room, _shared.roundData.roomIndex);
    }

    private List<EcsEntity> AddEnemies(int room, int count)
    {
        var enemies = new List<EcsEntity>();
        for (var i = 0; i < count; i++)
        {
            var enemy = _world.NewEntity();
            // The room number is all the level system needs to count an entity as an enemy.
            _world.Get<CharacterRoomComponent>(enemy).value = room;
            enemies.Add(enemy);
        }

        return enemies;
    }

    /// <summary>What the die system does in the frame of a death: the enemy's entity goes, a kill request comes.</summary>
    private void Kill(EcsEntity enemy)
    {
        // The room is read first, because the component goes with the entity.
        var room = _world.Get<CharacterRoomComponent>(enemy).value;
        _world.DestroyEntity(enemy);
        _world.Get<LevelEnemyKilledFlag>(_world.NewEntity()).roomIndex = room;
    }

    private List<GameState> PendingStateRequests()
    {
        var states = new List<GameState>();
        foreach (var entity in _world.Filter<GameCycleSetStateFlag>().End())
        {
            states.Add(_world.Get<GameCycleSetStateFlag>(entity).gameState);
        }

        return states;
    }

    /// <summary>Sits after the level system and records the room-completed events it sees.</summary>
    private sealed class Probe : IEcsInitSystem, IEcsRunSystem
    {
        /// <summary>
        /// Filled in by the systems before Init, which already needs it to build the filter.
        /// </summary>
        private readonly EcsWorld _world = null!;
        private EcsFilter _completed = null!;

        public List<int> Completed { get; } = [];

        public void Init() => _completed = _world.Filter<LevelRoomCompletedFlag>().End();

        public void Run()
        {
            foreach (var entity in _completed)
            {
                Completed.Add(_world.Get<LevelRoomCompletedFlag>(entity).roomIndex);
            }
        }
    }
}
