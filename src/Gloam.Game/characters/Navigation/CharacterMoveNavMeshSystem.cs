using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>
/// Turns move orders into nav-mesh destinations: a character starts walking in the first frame it has an order
/// and stops in the first frame the order is gone, following every change of the order's point meanwhile. The
/// stopping distance is taken at a move's start only. A watch-point guard in stealth walks at a crawl.
/// </summary>
public sealed class CharacterMoveNavMeshSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>A watch-point guard's speed in stealth: it all but stands still while it turns to its points.</summary>
    public const float WATCH_SPEED = 0.02f;

    private const float SpeedTolerance = 0.01f;

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _walkers = null!;

    public void Init() => _walkers = _world.Filter<CharacterMoveNavMeshComponent>().Inc<CharacterMoveSpeedComponent>().Inc<CharacterModelComponent>().End();

    public void Run() => Move();

    public void Move()
    {
        var stealth = _sharedData.roundData.gameState == GameState.StealthMode;
        foreach (var entity in _walkers)
        {
            ref var nav = ref _world.Get<CharacterMoveNavMeshComponent>(entity);
            var agent = nav.navMeshAgent;
            if (agent is null || agent.IsDestroyed)
            {
                continue;
            }

            var speed = stealth && nav.watchPoints ? WATCH_SPEED : nav.moveSpeed;
            if (MathF.Abs(agent.Speed - speed) > SpeedTolerance)
            {
                agent.Speed = speed;
            }

            var hasOrder = _world.Has<CharacterMovePositionComponent>(entity);
            if (nav.isMoving)
            {
                if (hasOrder)
                {
                    agent.SetDestination(_world.Get<CharacterMovePositionComponent>(entity).value);
                }
                else
                {
                    agent.IsStopped = true;
                    nav.isMoving = false;
                    if (_world.Get<CharacterModelComponent>(entity).value is { } model)
                    {
                        agent.SetDestination(model.Position);
                    }

                    ToggleMoveAnimation(entity, false);
                }
            }
            else if (hasOrder)
            {
                var order = _world.Get<CharacterMovePositionComponent>(entity);
                nav.isMoving = true;
                agent.SetDestination(order.value);
                agent.IsStopped = false;
                agent.UpdateRotation = false;
                agent.StoppingDistance = order.distanceToStop;
                ToggleMoveAnimation(entity, true);
            }
        }
    }

    /// <summary>Asks for the walk or the idle animation state.</summary>
    public void ToggleMoveAnimation(EcsEntity entity, bool value) =>
        _world.Get<CharacterAnimationStateFlag>(entity).value = value ? CharacterAnimationState.Walk : CharacterAnimationState.Idle;
}
