using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>
/// Turns what a cone sees into the character's target: the nearest enemy or hero in view, chosen again at
/// every change of the visible set. In stealth an enemy that sees the hero or a dead enemy's body raises the
/// alarm; the hero's new target is marked.
/// </summary>
public sealed class CharacterTargetDetectSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private EcsFilter _changes = null!;

    public void Init() => _changes = _world.Filter<CharacterTargetsComponent>().Inc<CharacterTargetChangeFlag>().End();

    public void Run() => ChangeTargets();

    /// <summary>Re-chooses the target of every character whose cone saw a change.</summary>
    public void ChangeTargets()
    {
        var stealth = _sharedData.roundData.gameState == GameState.StealthMode;
        foreach (var entity in _changes)
        {
            var seen = _world.Get<CharacterTargetChangeFlag>(entity).value;
            if (seen is null)
            {
                continue;
            }

            var position = _world.Has<BaseComponent>(entity) ? _world.Get<BaseComponent>(entity).transform.Position : Vector3.Zero;
            var isEnemy = _world.Has<CharacterEnemyTag>(entity);
            if (isEnemy && stealth && SeesAlarming(seen))
            {
                ActivateAlarm();
            }

            GameObject? nearest = null;
            var best = float.PositiveInfinity;
            for (var i = 0; i < seen.Count; i++)
            {
                var candidate = seen[i];
                if (!candidate.IsAlive() || candidate.Type is not (DetectableObjectType.Enemy or DetectableObjectType.MainHero))
                {
                    continue;
                }

                var distance = Vector3.Distance(position, candidate.Transform.Position);
                if (distance < best)
                {
                    best = distance;
                    nearest = candidate.GameObject;
                }
            }

            _world.Get<CharacterTargetsComponent>(entity).target = nearest;
            if (nearest is not null && _world.Has<CharacterPlayerTag>(entity) && nearest.GetComponent<Actor>() is { world: not null } actor
                && _world.IsAlive(actor.entity))
            {
                _world.Get<CharacterAddTargetMarkFlag>(actor.entity);
            }
        }
    }

    /// <summary>Requests the alarm on a fresh entity; the game cycle takes every request of a frame together.</summary>
    public void ActivateAlarm() => _world.Get<GameCycleSetStateFlag>(_world.NewEntity()).gameState = GameState.AlarmMode;

    private static bool SeesAlarming(IReadOnlyList<EyeDetectableObject> seen)
    {
        for (var i = 0; i < seen.Count; i++)
        {
            if (seen[i].IsAlive() && seen[i].Type is DetectableObjectType.MainHero or DetectableObjectType.DeadEnemyBody)
            {
                return true;
            }
        }

        return false;
    }
}
