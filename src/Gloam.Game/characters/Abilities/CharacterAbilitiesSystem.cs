/*
 * Turns the ability lists carried by CharacterApplyAbilitiesFlag into changes on the hero. Run
 * picks a method by each ability's type, and that method writes to the first entity in _heroes,
 * whichever entity carried the request. Speed and damage are summed into tags, while a heal is
 * left as a flag for the health system. Init has to build both filters before Run, and the request
 * flags are read here but not deleted.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;

namespace Gloam.Characters;

/// <summary>Applies the abilities of the hero and its pet: speed and damage bonuses that add up, and heals.</summary>
public sealed class CharacterAbilitiesSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly AsyncPooler? _asyncPooler = null;

    private EcsFilter _requests = null!;
    private EcsFilter _heroes = null!;

    public void Init()
    {
        _requests = _world.Filter<CharacterApplyAbilitiesFlag>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        foreach (var entity in _requests)
        {
            var abilities = _world.Get<CharacterApplyAbilitiesFlag>(entity).abilities;
            // A flag added without a list holds null, which the loop below could not walk.
            if (abilities is null)
            {
                continue;
            }

            foreach (var ability in abilities)
            {
                // An empty slot in a hero's or pet's list is skipped: it must not cost the abilities after it.
                if (ability is null)
                {
                    continue;
                }

                switch (ability.abilityType)
                {
                    case AbilityType.None:
                        break;
                    case AbilityType.Speed:
                        ApplySpeedAbility(ability);
                        break;
                    case AbilityType.Damage:
                        ApplyDamageAbility(ability);
                        break;
                    case AbilityType.Heal:
                        ApplyHealAbility(ability);
                        break;
                    default:
                        // An unlisted type ends the whole run, so the abilities and requests after
                        // it are not applied; None is the value that does nothing.
                        throw new ArgumentOutOfRangeException(nameof(ability), ability.abilityType, "no such ability");
                }
            }
        }
    }

    public void ApplySpeedAbility(AbilityData ability)
    {
        EngineLog.Log("ApplySpeedAbility");
        if (_heroes.Count > 0)
        {
            // Get adds the tag if the hero has none, so bonuses of 10 and then 15 leave 25.
            _world.Get<CharacterSpeedUpTag>(_heroes[0]).value += ability.value;
        }
    }

    public void ApplyDamageAbility(AbilityData ability)
    {
        EngineLog.Log("ApplyDamageAbility");
        if (_heroes.Count > 0)
        {
            _world.Get<CharacterExtraDamageTag>(_heroes[0]).value += ability.value;
        }
    }

    public void ApplyHealAbility(AbilityData ability)
    {
        EngineLog.Log("ApplyHealAbility");
        if (_heroes.Count == 0)
        {
            return;
        }

        var hero = _heroes[0];
        // Assigned, not added: heals of 20 and then 30 in one run leave 30. The flag holds a whole
        // percent, hence the rounding.
        _world.Get<CharacterHealFlag>(hero).value = CharacterHealthSystem.RoundHalfEven(ability.value);
        _asyncPooler?.Spawn(ability.effectReference, _world.Get<BaseComponent>(hero).transform.Position);
    }
}
