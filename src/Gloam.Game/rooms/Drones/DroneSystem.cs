using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// Flies the drones of the room in play: round their loops from the room's start (each leg a 1 s turn, then a
/// straight flight), and up and away for good at the alarm or the clearing of the room.
/// </summary>
public sealed class DroneSystem : IEcsInitSystem, IEcsRunSystem
{
    public const float MIN_DISTANCE_TO_POINT = 0.1f;

    public const float ROTATE_DURATION = 1f;

    private static readonly Vector3 FlyAway = new(0f, 15f, 15f);

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;

    private EcsFilter _drones = null!;
    private EcsFilter _roomStarted = null!;
    private EcsFilter _alarms = null!;
    private EcsFilter _roomCompleted = null!;

    public void Init()
    {
        _drones = _world.Filter<DroneComponent>().Inc<BaseComponent>().End();
        _roomStarted = _world.Filter<LevelRoomStartedFlag>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        _roomCompleted = _world.Filter<LevelRoomCompletedFlag>().End();
    }

    public void Run()
    {
        ActivateDrones();
        Patrol();
        HideDrone();
    }

    /// <summary>Starts one leg: the drone turns to the point, then flies there at its speed.</summary>
    public static void RotateAndMoveToPoint(Transform droneTransform, Vector3 movePoint, float speed)
    {
        Tween.LookAt(droneTransform, movePoint, ROTATE_DURATION, Vector3.UnitY).SetEase(Ease.InBack);
        var duration = speed > 0f ? Vector3.Distance(droneTransform.Position, movePoint) / speed : 0f;
        Tween.Move(droneTransform, movePoint, duration).SetEase(Ease.Linear).SetDelay(ROTATE_DURATION);
    }

    private void ActivateDrones()
    {
        if (_roomStarted.Count == 0)
        {
            return;
        }

        var room = _sharedData.roundData.roomIndex;
        foreach (var entity in _drones)
        {
            ref var drone = ref _world.Get<DroneComponent>(entity);
            if (drone.roomIndex == room && drone.currentPatrolPoint < 0)
            {
                drone.active = true;
            }
        }
    }

    private void Patrol()
    {
        foreach (var entity in _drones)
        {
            ref var drone = ref _world.Get<DroneComponent>(entity);
            var points = drone.patrolPoints;
            if (!drone.active || points is null || points.Length == 0)
            {
                continue;
            }

            var root = _world.Get<BaseComponent>(entity).transform;
            if (drone.currentPatrolPoint >= 0 && Vector3.Distance(root.Position, points[drone.currentPatrolPoint].Position) > MIN_DISTANCE_TO_POINT)
            {
                continue;
            }

            // One point: reached, it holds there rather than flying the same leg again and again.
            if (points.Length == 1 && drone.currentPatrolPoint == 0)
            {
                continue;
            }

            Tween.KillTweensOf(root);
            drone.currentPatrolPoint = (drone.currentPatrolPoint + 1) % points.Length;
            RotateAndMoveToPoint(root, points[drone.currentPatrolPoint].Position, drone.moveSpeed);
        }
    }

    private void HideDrone()
    {
        if (_alarms.Count == 0 && _roomCompleted.Count == 0)
        {
            return;
        }

        var room = _sharedData.roundData.roomIndex;
        foreach (var entity in _drones)
        {
            ref var drone = ref _world.Get<DroneComponent>(entity);
            if (drone.roomIndex != room)
            {
                continue;
            }

            drone.active = false;

            // Marks the drone as gone for good: a later start of its room does not wake it.
            drone.currentPatrolPoint = int.MaxValue;
            ref var baseComponent = ref _world.Get<BaseComponent>(entity);
            var actor = baseComponent.actor;
            Tween.KillTweensOf(baseComponent.transform);
            Tween.LocalMove(baseComponent.transform, FlyAway, 1f).SetRelative().SetEase(Ease.InBack).SetDelay(1f)
                .OnComplete(() => actor.SelfDestroy(0f));
        }
    }
}
