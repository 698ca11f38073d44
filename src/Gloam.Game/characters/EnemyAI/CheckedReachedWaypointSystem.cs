using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;

namespace Gloam.Characters;

/// <summary>
/// Ends the move orders of nav-mesh characters (enemies, bosses, pets, hostages) that have arrived: within the
/// order's stop distance on the floor, or, for a watch-point guard in stealth, once it faces the point within
/// <see cref="WATCH_ANGLE"/> degrees wherever it stands. The character then idles.
/// </summary>
public sealed class CheckedReachedWaypointSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Degrees within which a watching guard counts as looking at its point.</summary>
    public const float WATCH_ANGLE = 2f;

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _moving = null!;

    public void Init() => _moving = _world.Filter<BaseComponent>().Inc<CharacterMovePositionComponent>()
        .Inc<CharacterModelComponent>().Inc<CharacterMoveNavMeshComponent>().End();

    public void Run()
    {
        var stealth = _sharedData.roundData.gameState == GameState.StealthMode;
        foreach (var entity in _moving)
        {
            var order = _world.Get<CharacterMovePositionComponent>(entity);
            var position = _world.Get<BaseComponent>(entity).transform.Position;
            var model = _world.Get<CharacterModelComponent>(entity).value;
            var watching = stealth && _world.Get<CharacterMoveNavMeshComponent>(entity).watchPoints;
            var arrived = (watching && model is not null && Mathf.Angle(order.value - position, model.Forward) < WATCH_ANGLE)
                || (order.value - position).Flat().Length() <= order.distanceToStop;
            if (arrived)
            {
                CharacterAIUtility.TransitionFromPatrolling(_world, entity);
                CharacterAIUtility.TransitionToIdle(_world, entity);
            }
        }
    }
}
