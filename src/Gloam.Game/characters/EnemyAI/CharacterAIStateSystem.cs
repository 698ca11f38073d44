using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>
/// Switches the enemies of the room in play between their states: a target in the cone means attack; in an
/// alarm an enemy without one chases the hero; when the alarm is over chasers and attackers go idle, and
/// with their idle timers they take up their patrols again.
/// </summary>
public sealed class CharacterAIStateSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _enemies = null!;
    private EcsFilter _heroes = null!;

    public void Init()
    {
        _enemies = _world.Filter<CharacterEnemyTag>().Inc<CharacterRoomComponent>().Inc<CharacterTargetsComponent>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        ref var round = ref _sharedData.roundData;
        var alarm = round.gameState == GameState.AlarmMode;
        foreach (var entity in _enemies)
        {
            if (_world.Get<CharacterRoomComponent>(entity).value != round.roomIndex)
            {
                continue;
            }

            var chasing = _world.Has<CharacterIsChasingTag>(entity);
            var attacking = _world.Has<CharacterIsAttackingTag>(entity);
            var target = _world.Get<CharacterTargetsComponent>(entity).target;
            if (target is not null && !target.IsDestroyed)
            {
                if (!attacking)
                {
                    CharacterAIUtility.TransitionFromChasing(_world, entity);
                    CharacterAIUtility.TransitionToAttacking(_world, entity);
                }

                continue;
            }

            if (attacking)
            {
                CharacterAIUtility.TransitionFromAttacking(_world, entity);
            }

            if (alarm)
            {
                if (!TryGetHero(out var hero))
                {
                    continue;
                }

                var heroPosition = _world.Get<BaseComponent>(hero).transform.Position;
                if (chasing)
                {
                    // Following a running hero: the order's stop distance is left as it is (0 when the order had gone).
                    _world.Get<CharacterMovePositionComponent>(entity).value = heroPosition;
                }
                else
                {
                    CharacterAIUtility.TransitionToChasing(_world, entity, heroPosition);
                }

                if (_world.Has<CharacterIdleTimerComponent>(entity))
                {
                    CharacterAIUtility.TransitionFromIdle(_world, entity);
                }

                if (chasing || attacking)
                {
                    CharacterAIUtility.TransitionToIdle(_world, entity);
                }
            }
            else if (chasing)
            {
                CharacterAIUtility.TransitionFromChasing(_world, entity);
                CharacterAIUtility.TransitionToIdle(_world, entity);
            }
            else if (attacking)
            {
                CharacterAIUtility.TransitionToIdle(_world, entity);
            }
        }
    }

    private bool TryGetHero(out EcsEntity hero)
    {
        foreach (var entity in _heroes)
        {
            hero = entity;
            return true;
        }

        hero = default;
        return false;
    }
}
