using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// Counts idling enemies' time, in every room; once an enemy has idled its cooldown it sets off for the next
/// waypoint of its path. An enemy with an empty path idles for ever.
/// </summary>
public sealed class CharacterUpdateIdleTimerSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private EcsFilter _idle = null!;

    public void Init() => _idle = _world.Filter<CharacterIdleCooldownComponent>().Inc<CharacterIdleTimerComponent>()
        .Inc<CharacterWaypointsComponent>().Inc<CharacterNextWaypointIndexComponent>().End();

    public void Run()
    {
        var delta = Time.DeltaTime;
        foreach (var entity in _idle)
        {
            var waypoints = _world.Get<CharacterWaypointsComponent>(entity);
            if (waypoints.path is not { Length: > 0 } path)
            {
                continue;
            }

            ref var timer = ref _world.Get<CharacterIdleTimerComponent>(entity);
            timer.value += delta;
            if (timer.value < _world.Get<CharacterIdleCooldownComponent>(entity).value)
            {
                continue;
            }

            CharacterAIUtility.TransitionFromIdle(_world, entity);
            ref var next = ref _world.Get<CharacterNextWaypointIndexComponent>(entity);
            next.value = GetNextPathElementIndex(waypoints, next.value);
            CharacterAIUtility.TransitionToPatrolling(_world, entity, path[next.value]);
        }
    }

    /// <summary>The waypoint after <paramref name="currentIndex"/>: one up (Ascending) or down (Descending), wrapping round the path.</summary>
    public static int GetNextPathElementIndex(CharacterWaypointsComponent waypoints, int currentIndex)
    {
        if (waypoints.cycleOptions is not (AIPath.CycleOptions.Loop or AIPath.CycleOptions.WatchPoints))
        {
            throw new ArgumentOutOfRangeException(nameof(waypoints), waypoints.cycleOptions, "unknown cycle option");
        }

        var count = waypoints.path.Length;
        if (waypoints.movementDirection == AIPath.MovementDirection.Descending)
        {
            var down = currentIndex - 1;
            return down < 0 ? count - 1 : down;
        }

        var up = currentIndex + 1;
        return up >= count ? 0 : up;
    }
}
