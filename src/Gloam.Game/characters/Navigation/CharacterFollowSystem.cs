using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>
/// Keeps freed hostages behind the hero: a hostage that has fallen further back than 0.9 × the follow distance
/// walks to the hero and stops the follow distance short; nearer than that it keeps its orders.
/// </summary>
public sealed class CharacterFollowSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Part of the follow distance within which a hostage does not set off.</summary>
    public const float FOLLOW_SLACK = 0.9f;

    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration _gameConfiguration = null!;
    private EcsFilter _hostages = null!;
    private EcsFilter _heroes = null!;

    public void Init()
    {
        _hostages = _world.Filter<CharacterHostageTag>().Inc<BaseComponent>().Inc<CharacterActiveComponent>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
    }

    public void Run() => Follow();

    public void Follow()
    {
        if (_hostages.Count == 0 || _heroes.Count == 0)
        {
            return;
        }

        var hero = _world.Get<BaseComponent>(_heroes[0]).transform.Position;
        var followDistance = _gameConfiguration?.hostageFollowDistance ?? 2f;
        foreach (var entity in _hostages)
        {
            var hostage = _world.Get<BaseComponent>(entity).transform.Position;
            if ((hero - hostage).Flat().Length() < FOLLOW_SLACK * followDistance)
            {
                continue;
            }

            ref var order = ref _world.Get<CharacterMovePositionComponent>(entity);
            order.value = hero;
            order.distanceToStop = followDistance;
        }
    }
}
