/*
 * Connects what the cameras see to the game cycle through ECS filters, which Init must build
 * before the first Run. Run handles sightings first, which ask for alarm mode, and then the alarm
 * and room-cleared flags, which fold cameras. Folding depends on a flag entity being present and
 * not on the request made by the first step.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Rooms;

/// <summary>
/// A camera's sighting in stealth becomes one alarm request a frame; the alarm or the clearing of the room in
/// play folds that room's cameras.
/// </summary>
public sealed class SecurityCameraSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _cameras = null!;
    private EcsFilter _sightings = null!;
    private EcsFilter _alarms = null!;
    private EcsFilter _cleared = null!;

    public void Init()
    {
        _cameras = _world.Filter<SecurityCameraComponent>().Inc<BaseComponent>().End();
        _sightings = _world.Filter<SecurityCameraComponent>().Inc<SecurityCameraAlarmFlag>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        _cleared = _world.Filter<LevelRoomCompletedFlag>().End();
    }

    public void Run()
    {
        ActivateAlarm();
        DisableAfterAlarm();
    }

    public void ActivateAlarm()
    {
        // Outside stealth a sighting asks for nothing and the camera keeps listening.
        if (_sightings.Count == 0 || _sharedData.roundData.gameState != GameState.StealthMode)
        {
            return;
        }

        foreach (var entity in _sightings)
        {
            _world.Get<SecurityCameraComponent>(entity).securityCameraActor.StopListening();
        }

        GameCycleSystem.Request(_world, GameState.AlarmMode);
    }

    public void DisableAfterAlarm()
    {
        if (_alarms.Count == 0 && _cleared.Count == 0)
        {
            return;
        }

        // The flags are only tested for presence; the room comes from the round data, so with room
        // 2 in play a camera of room 3 is left alone.
        var room = _sharedData.roundData.roomIndex;
        foreach (var entity in _cameras)
        {
            ref var camera = ref _world.Get<SecurityCameraComponent>(entity);
            if (camera.roomIndex == room)
            {
                camera.securityCameraActor.Deactivate();
            }
        }
    }
}
