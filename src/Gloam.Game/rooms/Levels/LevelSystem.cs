using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;

namespace Gloam.Rooms;

/// <summary>
/// Chooses the start room of a freshly loaded level (the highest save-point room not above the saved room),
/// keeps the count of enemies left in the room in play, and raises the room's clearing when its last enemy
/// dies. Third in the update list, after the game cycle.
/// </summary>
public sealed class LevelSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;

    /// <summary>Hears the room strip's changes for the level-progress screen; none in a bare world.</summary>
    private readonly LevelManager? _levelManager = null;

    /// <summary>Names the location of the strip's title; none in a bare world.</summary>
    private readonly GameConfiguration? _configuration = null;

    private EcsFilter _gameInit = null!;
    private EcsFilter _recountRequests = null!;
    private EcsFilter _enemiesKilled = null!;
    private EcsFilter _roomsStarted = null!;
    private EcsFilter _characterRooms = null!;
    private EcsFilter _savePoints = null!;
    private EcsFilter _levels = null!;
    private EcsFilter _bossSpawns = null!;

    // Level scenes and lists already checked this run: a level played again is not checked again.
    private readonly HashSet<string> _checkedContent = new(StringComparer.Ordinal);

    public void Init()
    {
        _gameInit = _world.Filter<GameInitFlag>().End();
        _recountRequests = _world.Filter<LevelUpdateEnemyCountFlag>().End();
        _enemiesKilled = _world.Filter<LevelEnemyKilledFlag>().End();
        _roomsStarted = _world.Filter<LevelRoomStartedFlag>().End();
        _characterRooms = _world.Filter<CharacterRoomComponent>().End();
        _savePoints = _world.Filter<SavePointComponent>().End();
        _levels = _world.Filter<LevelComponent>().End();
        _bossSpawns = _world.Filter<BossSpawnComponent>().End();
    }

    public void Run()
    {
        if (_gameInit.Count > 0)
        {
            StartLevel();
        }

        ProcessKills();
        if (_roomsStarted.Count > 0)
        {
            Recount();
        }

        foreach (var entity in _recountRequests)
        {
            Recount();
            _world.Del<LevelUpdateEnemyCountFlag>(entity);
        }
    }

    /// <summary>
    /// The room a level starts in: the highest save-point room above 1 that is not above the saved room,
    /// else 1. A saved room of 0 (a finished level) starts in room 1.
    /// </summary>
    public static int ChooseStartRoom(int savedRoomIndex, ReadOnlySpan<int> savePointRooms)
    {
        var startRoom = 1;
        foreach (var room in savePointRooms)
        {
            startRoom = Step(startRoom, room, savedRoomIndex);
        }

        return startRoom;
    }

    /// <summary>
    /// The one rule of resuming a level: a save point's room replaces the best so far when it is higher and
    /// not above the room asked for (of two in one room the first stays). The hero's spawn uses it too.
    /// </summary>
    public static bool IsLaterSavePoint(int savePointRoom, int bestRoom, int roomIndex) =>
        savePointRoom > bestRoom && savePointRoom <= roomIndex;

    private static int Step(int startRoom, int savePointRoom, int savedRoomIndex) =>
        IsLaterSavePoint(savePointRoom, startRoom, savedRoomIndex) ? savePointRoom : startRoom;

    private void StartLevel()
    {
        if (_levelManager is { } levels)
        {
            LevelContentCheck.ReportLoadedLevel(levels, _checkedContent);
        }

        var savedRoomIndex = SaveBoxLoader.Load().roomIndex;
        var startRoom = 1;
        foreach (var entity in _savePoints)
        {
            startRoom = Step(startRoom, _world.Get<SavePointComponent>(entity).roomIndex, savedRoomIndex);
        }

        _sharedData.roundData.roomIndex = startRoom;
        if (_configuration is { startFromSelectedLevel: true } configuration && Runtime.Current.DevMode && startRoom != configuration.selectedRoomIndex)
        {
            EngineLog.LogWarning($"--room {configuration.selectedRoomIndex}: that room of {configuration.selectedLevel} has no save point; play starts in room {startRoom}.");
        }

        Recount();
        ShowRoomStrip(startRoom);
    }

    /// <summary>One icon a room with the start room active, under the location's title; single-room levels show none.</summary>
    private void ShowRoomStrip(int startRoom)
    {
        var roomsCount = _sharedData.roundData.roomsCount;
        if (roomsCount <= 1 || _levelManager is null)
        {
            return;
        }

        string? title = null;
        if (_levels.Count > 0 && _configuration is { } configuration)
        {
            title = configuration.GetLocationTitle(_world.Get<LevelComponent>(_levels[0]).location);
        }

        // A level with a boss spawn point ends its strip in the boss image.
        _levelManager.RaiseRoomStripChanged(new RoomStripChange(RoomStripChangeKind.LevelStarted, roomsCount, startRoom, title, _bossSpawns.Count > 0));
    }

    private void ProcessKills()
    {
        foreach (var entity in _enemiesKilled)
        {
            Recount();
            if (_sharedData.roundData.enemiesLeft == 0)
            {
                var roomIndex = _sharedData.roundData.roomIndex;
                _world.Get<LevelRoomCompletedFlag>(_world.NewEntity()).roomIndex = roomIndex;
                _world.Get<GameCycleSetStateFlag>(_world.NewEntity()).gameState = GameState.RoomCleared;

                if (_sharedData.roundData.roomsCount > 1)
                {
                    _levelManager?.RaiseRoomStripChanged(new RoomStripChange(RoomStripChangeKind.RoomCleared, _sharedData.roundData.roomsCount, roomIndex, null));
                }
            }

            _world.Del<LevelEnemyKilledFlag>(entity);
        }
    }

    /// <summary>Enemies left = the characters (enemies, bosses, reinforcements) whose room is the room in play.</summary>
    private void Recount()
    {
        var roomIndex = _sharedData.roundData.roomIndex;
        var count = 0;
        foreach (var entity in _characterRooms)
        {
            if (_world.Get<CharacterRoomComponent>(entity).value == roomIndex)
            {
                count++;
            }
        }

        _sharedData.roundData.enemiesLeft = count;
    }
}
