using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Torvane;

/// <summary>The debug tools' world hook, first in the update list and a service of the world root.</summary>
public sealed class DebugSystem : IEcsInitSystem, IEcsRunSystem, IService
{
    private readonly EcsWorld _world = null!;

    private EcsFilter? _characterHealth;

    public void Init()
    {
    }

    public void Run()
    {
    }

    /// <summary>Puts a hit of <paramref name="amount"/> on every hero, replacing any pending one; a negative amount kills. Gives how many heroes were hit.</summary>
    public int AddDamage(int amount)
    {
        var hit = 0;
        _characterHealth ??= _world.Filter<CharacterHealthComponent>().Inc<BaseComponent>().Inc<CharacterPlayerTag>().End();
        foreach (var entity in _characterHealth)
        {
            ref var damage = ref _world.Get<CharacterDamageFlag>(entity);
            damage.value = amount;
            damage.hitDirection = default;
            damage.hitPosition = default;
            hit++;
        }

        return hit;
    }
}
