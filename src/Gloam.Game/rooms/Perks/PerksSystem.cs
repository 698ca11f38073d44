/*
 * Turns chosen perks into changes on the hero. Init builds the two filters and has to come before
 * Run, which walks the entities holding ApplyPerkFlag, looks each name up in PerksData and hands
 * the entry to Apply. Apply writes tags on the first hero for other systems to read, except for
 * Money, which goes straight into the save record and the cash display.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Screens;

namespace Gloam.Rooms;

/// <summary>Turns the perks the player chose into their effects on the hero: stat tags, heals, coins and the perk tags.</summary>
public sealed class PerksSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly PerksData _perksData = null!;
    private readonly AsyncPooler? _asyncPooler = null;

    private EcsFilter _choices = null!;
    private EcsFilter _heroes = null!;

    public void Init()
    {
        _choices = _world.Filter<ApplyPerkFlag>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        foreach (var entity in _choices)
        {
            var perks = _world.Get<ApplyPerkFlag>(entity).perks;
            if (perks is null)
            {
                continue;
            }

            foreach (var name in perks)
            {
                // A name absent from the catalogue is skipped, and the rest of the list still
                // applies.
                if (_perksData.GetPerkSettings(name) is { } perk)
                {
                    Apply(perk);
                }
            }
        }
    }

    private void Apply(PerkSettings perk)
    {
        // Leaves before the index below can run on an empty filter; without a hero even Money is
        // not paid out.
        if (perk.name == PerkName.None || _heroes.Count == 0)
        {
            return;
        }

        var hero = _heroes[0];
        switch (perk.name)
        {
            case PerkName.SpeedUp:
                // Get adds the tag when the hero lacks it, so the sum starts at 0 and repeats
                // stack: 10 and then 10 gives 20.
                _world.Get<CharacterSpeedUpTag>(hero).value += perk.value;
                ShowEffect(hero, perk);
                break;
            case PerkName.Money:
                var box = SaveBoxLoader.Load();
                // The upper bound is exclusive, hence the + 1: a range of 5 to 10 calls Range(5,
                // 11).
                box.coins += GameRandom.Range(perk.randomValue.min, perk.randomValue.max + 1);
                SaveBoxLoader.Write(box);
                Menu.GetController<InGameController>()?.SetCashValue(box.coins);
                break;
            case PerkName.Bandage:
            case PerkName.MedKit:
                // The cast drops any fraction, so 25.9 is stored as 25.
                _world.Get<CharacterHealFlag>(hero).value = (int)perk.value;
                ShowEffect(hero, perk);
                break;
            case PerkName.Destroyer:
                _world.Get<CharacterExtraDamageTag>(hero).value += perk.value;
                ShowEffect(hero, perk);
                break;
            case PerkName.ForceShield:
                // No ShowEffect here: the effect travels in the tag, to be shown when the shield
                // is raised.
                _world.Get<CharacterForceShieldTag>(hero) = new CharacterForceShieldTag
                {
                    value = perk.value,
                    effectReference = perk.effectReference,
                    effectOffset = perk.effectOffset,
                };
                break;
            case PerkName.Citadel:
                // Assigned, not added: a repeat replaces the old percentage.
                _world.Get<CharacterCitadelTag>(hero).value = perk.value;
                ShowEffect(hero, perk);
                break;
            case PerkName.Reflex:
                _world.Get<CharacterReflexTag>(hero).value = perk.value;
                break;
            case PerkName.Carnage:
                _world.Get<CharacterCarnageTag>(hero).value = perk.value;
                break;
            case PerkName.Sensei:
                _world.Get<CharacterSenseiTag>(hero).value = perk.value;
                break;
            default:
                // A new PerkName in the catalogue needs its own case, or choosing it throws here.
                throw new ArgumentOutOfRangeException(nameof(perk), perk.name, "no such perk");
        }
    }

    private void ShowEffect(EcsEntity hero, PerkSettings perk)
    {
        if (perk.effectReference is { } effect)
        {
            _asyncPooler?.Spawn(effect, _world.Get<BaseComponent>(hero).transform, perk.effectOffset);
        }
    }
}
