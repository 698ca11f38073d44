using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// Points the guide arrow over the hero at the navigation point of the room in play that the player should
/// head for, chosen again every second: the highest priority, then the nearest. No point: the arrow hides.
/// </summary>
public sealed class CharacterNavigationSystem : IEcsInitSystem, IEcsRunSystem
{
    public const float TARGET_CHANGE_INTERVAL = 1.0f;

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _arrows = null!;
    private EcsFilter _heroes = null!;
    private EcsFilter _points = null!;

    public void Init()
    {
        _arrows = _world.Filter<CharacterNavigationArrowComponent>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
        _points = _world.Filter<NavigationPointComponent>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        var now = Time.TimeSinceStart;
        foreach (var entity in _arrows)
        {
            ref var arrow = ref _world.Get<CharacterNavigationArrowComponent>(entity);
            if (now > arrow.lastChangeTime + TARGET_CHANGE_INTERVAL)
            {
                arrow.currentTarget = GetNextNavigationPoint();
                arrow.lastChangeTime = now;
            }

            if (arrow.arrowTransform is not { } arrowTransform)
            {
                continue;
            }

            var target = arrow.currentTarget;
            var show = target is not null && !target.GameObject.IsDestroyed;
            if (arrowTransform.GameObject.ActiveSelf != show)
            {
                arrowTransform.GameObject.SetActive(show);
            }

            if (show)
            {
                arrowTransform.LookAt(target!.Position);
            }
        }
    }

    /// <summary>The point to aim at in the room in play: the highest priority above -1, ties to the nearest (then the first); none without one.</summary>
    public Transform? GetNextNavigationPoint()
    {
        if (_heroes.Count == 0)
        {
            return null;
        }

        var hero = _world.Get<BaseComponent>(_heroes[0]).transform.Position;
        var roomIndex = _sharedData.roundData.roomIndex;
        var bestPriority = -1;
        Transform? result = null;
        foreach (var entity in _points)
        {
            var point = _world.Get<NavigationPointComponent>(entity);
            if (!point.active || point.roomIndex != roomIndex)
            {
                continue;
            }

            var transform = _world.Get<BaseComponent>(entity).transform;
            if (point.priority > bestPriority)
            {
                bestPriority = point.priority;
                result = transform;
            }
            else if (point.priority == bestPriority && result is not null
                && Vector3.Distance(hero, transform.Position) < Vector3.Distance(hero, result.Position))
            {
                result = transform;
            }
        }

        return result;
    }
}
