using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>
/// Starts the laser groups of the room in play when play starts in it, and stops them for good when the alarm
/// goes off or the room is cleared. The room in play decides, not the room an event names.
/// </summary>
public sealed class LaserSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly InteractiveData? _interactiveData = null;

    private EcsFilter _lasers = null!;
    private EcsFilter _roomStarted = null!;
    private EcsFilter _alarms = null!;
    private EcsFilter _roomCompleted = null!;

    public void Init()
    {
        _lasers = _world.Filter<LaserComponent>().Inc<BaseComponent>().End();
        _roomStarted = _world.Filter<LevelRoomStartedFlag>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        _roomCompleted = _world.Filter<LevelRoomCompletedFlag>().End();
    }

    public void Run()
    {
        var room = _sharedData.roundData.roomIndex;
        if (_roomStarted.Count > 0)
        {
            var data = _interactiveData;
            foreach (var entity in _lasers)
            {
                ref var laser = ref _world.Get<LaserComponent>(entity);
                if (laser.roomIndex == room && !laser.laserActor.deactivated)
                {
                    laser.laserActor.Activate(
                        data?.laserActiveDuration ?? 2f,
                        data?.laserInactiveDuration ?? 4f,
                        data?.laserActivationSound,
                        data?.laserActiveSound);
                }
            }
        }

        if (_alarms.Count > 0)
        {
            DeactivateRoom(room);
        }

        if (_roomCompleted.Count > 0)
        {
            DeactivateRoom(room);
        }
    }

    private void DeactivateRoom(int room)
    {
        foreach (var entity in _lasers)
        {
            ref var laser = ref _world.Get<LaserComponent>(entity);
            if (laser.roomIndex == room)
            {
                laser.laserActor.Deactivate();
            }
        }
    }
}
