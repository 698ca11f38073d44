using System.Numerics;
using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>The moves between an enemy's states, each a fixed set of component changes on its entity.</summary>
public static class CharacterAIUtility
{
    /// <summary>How close a patrol walk gets to its waypoint, metres.</summary>
    public const float patrollingStopDistance = 0.1f;

    /// <summary>How close a chase gets to the hero, metres.</summary>
    public const float chasingStopDistance = 1.0f;

    public static void TransitionToIdle(EcsWorld world, EcsEntity entity) => world.Get<CharacterIdleTimerComponent>(entity).value = 0f;

    public static void TransitionFromIdle(EcsWorld world, EcsEntity entity) => world.Del<CharacterIdleTimerComponent>(entity);

    public static void TransitionToPatrolling(EcsWorld world, EcsEntity entity, Vector3 position)
    {
        ref var move = ref world.Get<CharacterMovePositionComponent>(entity);
        move.value = position;
        move.distanceToStop = patrollingStopDistance;
    }

    public static void TransitionFromPatrolling(EcsWorld world, EcsEntity entity) => world.Del<CharacterMovePositionComponent>(entity);

    public static void TransitionToChasing(EcsWorld world, EcsEntity entity, Vector3 position)
    {
        world.Get<CharacterIsChasingTag>(entity);
        ref var move = ref world.Get<CharacterMovePositionComponent>(entity);
        move.value = position;
        move.distanceToStop = chasingStopDistance;
    }

    public static void TransitionFromChasing(EcsWorld world, EcsEntity entity)
    {
        world.Del<CharacterIsChasingTag>(entity);
        world.Del<CharacterMovePositionComponent>(entity);
    }

    public static void TransitionToAttacking(EcsWorld world, EcsEntity entity) => world.Get<CharacterIsAttackingTag>(entity);

    public static void TransitionFromAttacking(EcsWorld world, EcsEntity entity) => world.Del<CharacterIsAttackingTag>(entity);
}
