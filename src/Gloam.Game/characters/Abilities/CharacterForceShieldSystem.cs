/*
 * Trades the hero's CharacterForceShieldTag for timed damage protection when an alarm is present.
 * Run needs both the alarm and a tagged hero; until they meet, the tag waits untouched.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>Raises the force shield perk when the alarm goes off: protection for its seconds and its bubble on the hero, once.</summary>
public sealed class CharacterForceShieldSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly AsyncPooler? _asyncPooler = null;

    private EcsFilter _shielded = null!;
    private EcsFilter _alarms = null!;

    public void Init()
    {
        _shielded = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().Inc<CharacterForceShieldTag>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
    }

    public void Run()
    {
        if (_alarms.Count == 0 || _shielded.Count == 0)
        {
            return;
        }

        foreach (var hero in _shielded)
        {
            var shield = _world.Get<CharacterForceShieldTag>(hero);
            // Assignment replaces any protection time still running: with 3 seconds left, a shield
            // of 5 gives 5, not 8.
            _world.Get<CharacterDamageProtectionTag>(hero).timeLeft = shield.value;
            if (shield.effectReference is { } effect)
            {
                _asyncPooler?.Spawn(effect, _world.Get<BaseComponent>(hero).transform, shield.effectOffset);
            }

            // The tag is the perk's single charge; left in place, it would raise the shield again
            // on every run that sees an alarm.
            _world.Del<CharacterForceShieldTag>(hero);
        }
    }
}
