using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// Keeps the power-attack bars of the hero and the bosses over them, filled with the normal shots fired
/// toward the next power attack, and lets the bars go when the level ends.
/// </summary>
public sealed class CharacterAttackBarSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private EcsFilter _attackers = null!;
    private EcsFilter _levelCompleted = null!;

    public void Init()
    {
        _attackers = _world.Filter<CharacterAttackComponent>().Inc<CharacterWeaponComponent>().Inc<CharacterTargetsComponent>().Inc<BaseComponent>().End();
        _levelCompleted = _world.Filter<LevelCompletedFlag>().End();
    }

    public void Run()
    {
        UpdatePowerAttackBar();
        RemoveProgressBarOnRoundEnd();
    }

    public void UpdatePowerAttackBar()
    {
        foreach (var entity in _attackers)
        {
            var root = _world.Get<BaseComponent>(entity).transform;
            ref var attack = ref _world.Get<CharacterAttackComponent>(entity);
            if (root.IsAlive() && attack.progressBarController is { } bars)
            {
                bars.UpdateBarWorld(attack.progressBarIndex, attack.shootIndex, root.Position + attack.progressBarOffset);
            }
        }
    }

    public void RemoveProgressBarOnRoundEnd()
    {
        if (_levelCompleted.Count == 0)
        {
            return;
        }

        foreach (var entity in _attackers)
        {
            if (_world.Get<CharacterAttackComponent>(entity).progressBarController is { } bars)
            {
                bars.ReleaseBar(_world.Get<CharacterAttackComponent>(entity).progressBarIndex);
            }
        }
    }
}
