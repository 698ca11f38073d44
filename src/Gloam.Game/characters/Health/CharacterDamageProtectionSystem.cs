using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Counts down the spells of invulnerability (a revive's, the shield perk's) in game time and lifts them when they run out.</summary>
public sealed class CharacterDamageProtectionSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private EcsFilter _protected = null!;

    public void Init() => _protected = _world.Filter<CharacterDamageProtectionTag>().End();

    public void Run() => ProcessDamageProtection();

    public void ProcessDamageProtection()
    {
        foreach (var entity in _protected)
        {
            ref var protection = ref _world.Get<CharacterDamageProtectionTag>(entity);
            protection.timeLeft -= Time.DeltaTime;
            if (protection.timeLeft <= 0f)
            {
                _world.Del<CharacterDamageProtectionTag>(entity);
            }
        }
    }
}
