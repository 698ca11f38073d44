/*
 * Passes animation requests left on entities as flags to their animators. Each of the four passes
 * in Run walks a filter that pairs CharacterAnimationComponent with one kind of flag, and deletes
 * the flag even when the character has no animator, so requests do not pile up. Between runs only
 * currentState is remembered, to avoid sending the same state twice.
 */
using Gloam.Platform.Animation;
using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>
/// Applies the characters' animation requests once a frame, in this order: float parameters, the "State",
/// "StopAttack", then "Attack" (for the hero a pending "StopAttack" is cleared first); every request is deleted.
/// Requests made later in the frame by movement and the attack cycle reach the animator next frame.
/// </summary>
public sealed class CharacterAnimationSystem : IEcsInitSystem, IEcsRunSystem
{
    private static readonly int State = Animator.StringToHash("State");
    private static readonly int Attack = Animator.StringToHash("Attack");
    private static readonly int StopAttack = Animator.StringToHash("StopAttack");

    private readonly EcsWorld _world = null!;
    private EcsFilter _params = null!;
    private EcsFilter _states = null!;
    private EcsFilter _stopAttacks = null!;
    private EcsFilter _attacks = null!;

    public void Init()
    {
        _params = _world.Filter<CharacterAnimationComponent>().Inc<CharacterAnimationParamsFlag>().End();
        _states = _world.Filter<CharacterAnimationComponent>().Inc<CharacterAnimationStateFlag>().End();
        _stopAttacks = _world.Filter<CharacterAnimationComponent>().Inc<CharacterAnimationStopAttackFlag>().End();
        _attacks = _world.Filter<CharacterAnimationComponent>().Inc<CharacterAnimationAttackFlag>().End();
    }

    public void Run()
    {
        // Parameters go first because an attack start can request "AttackId" and the attack
        // together; the number must be on the animator before the trigger is set.
        UpdateParams();
        ChangeAnimationState();
        StopAttackAnimation();
        AttackAnimation();
    }

    private void UpdateParams()
    {
        foreach (var entity in _params)
        {
            ref var request = ref _world.Get<CharacterAnimationParamsFlag>(entity);
            // The map is null when the flag was added without a call to Add.
            if (request.value is { } map)
            {
                if (_world.Get<CharacterAnimationComponent>(entity).animator is { } animator)
                {
                    map.ApplyTo(animator);
                }

                // The reference is dropped before the map returns to the pool, where another
                // character's request may rent it. Return also empties the map, so it has to come
                // after ApplyTo.
                request.value = null;
                AnimationParamsMap.Return(map);
            }

            _world.Del<CharacterAnimationParamsFlag>(entity);
        }
    }

    private void ChangeAnimationState()
    {
        foreach (var entity in _states)
        {
            ref var animation = ref _world.Get<CharacterAnimationComponent>(entity);
            var requested = _world.Get<CharacterAnimationStateFlag>(entity).value;
            // Walk requested on two runs in a row is sent once. A new component already counts as
            // Idle, so a first request for Idle sends nothing.
            if (requested != animation.currentState)
            {
                animation.currentState = requested;
                animation.animator?.SetInteger(State, (int)requested);
            }

            _world.Del<CharacterAnimationStateFlag>(entity);
        }
    }

    private void StopAttackAnimation()
    {
        foreach (var entity in _stopAttacks)
        {
            if (_world.Get<CharacterAnimationComponent>(entity).animator is { } animator)
            {
                animator.ResetTrigger(StopAttack);
                animator.SetTrigger(StopAttack);
            }

            _world.Del<CharacterAnimationStopAttackFlag>(entity);
        }
    }

    private void AttackAnimation()
    {
        foreach (var entity in _attacks)
        {
            if (_world.Get<CharacterAnimationComponent>(entity).animator is { } animator)
            {
                // StopAttackAnimation has already run, so a hero with both requests keeps only
                // "Attack" pending, and an old stop cannot cut the new attack short. Other
                // characters keep both triggers.
                if (_world.Has<CharacterPlayerTag>(entity))
                {
                    animator.ResetTrigger(StopAttack);
                }

                animator.ResetTrigger(Attack);
                animator.SetTrigger(Attack);
            }

            _world.Del<CharacterAnimationAttackFlag>(entity);
        }
    }
}
