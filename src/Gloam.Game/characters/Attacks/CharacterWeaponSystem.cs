using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>
/// Switches weapons: the hero asks for its gun (weapon 1) when the alarm goes off and for weapon 0 when the
/// room is cleared (0 wins when both come in one frame); then every character's pending request is applied.
/// A request for the weapon already in use, or for a missing one, stays pending and is looked at again
/// every frame. A switch ends an attack under way.
/// </summary>
public sealed class CharacterWeaponSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private EcsFilter _heroes = null!;
    private EcsFilter _requests = null!;
    private EcsFilter _alarms = null!;
    private EcsFilter _cleared = null!;

    public void Init()
    {
        _heroes = _world.Filter<CharacterPlayerTag>().End();
        _requests = _world.Filter<CharacterWeaponComponent>().Inc<CharacterWeaponChangeFlag>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        _cleared = _world.Filter<LevelRoomCompletedFlag>().End();
    }

    public void Run()
    {
        ChangeWeaponAfterAlert();
        ChangeWeapon();
    }

    public void ChangeWeaponAfterAlert()
    {
        if (_alarms.Count > 0)
        {
            foreach (var hero in _heroes)
            {
                _world.Get<CharacterWeaponChangeFlag>(hero).weaponIndex = 1;
            }
        }

        if (_cleared.Count > 0)
        {
            foreach (var hero in _heroes)
            {
                _world.Get<CharacterWeaponChangeFlag>(hero).weaponIndex = 0;
            }
        }
    }

    public void ChangeWeapon()
    {
        foreach (var entity in _requests)
        {
            var index = _world.Get<CharacterWeaponChangeFlag>(entity).weaponIndex;
            ref var weapons = ref _world.Get<CharacterWeaponComponent>(entity);
            if (weapons.weapons is not { } list || index < 0 || index >= list.Count)
            {
                continue;
            }

            var wanted = list[index];
            if (wanted.weaponData is null || wanted.weaponData == weapons.activeWeapon.weaponData)
            {
                continue;
            }

            weapons.activeWeapon = wanted;
            DropAttackUnderWay(entity);
            _world.Get<CharacterEyeDetectorUpdateRangeFlag>(entity);
            UpdateBar(entity, wanted.weaponData);
            _world.Del<CharacterWeaponChangeFlag>(entity);
        }
    }

    // An attack under way belongs to the weapon put away: its clip's shot would fire the new one (with that
    // weapon's attack of an earlier start, or with none at all). It ends here; the new weapon starts its own.
    private void DropAttackUnderWay(EcsEntity entity)
    {
        if (!_world.Has<CharacterAttackComponent>(entity))
        {
            return;
        }

        ref var attack = ref _world.Get<CharacterAttackComponent>(entity);
        if (attack.attackStarted)
        {
            attack.attackStarted = false;
            _world.Get<CharacterAnimationStopAttackFlag>(entity);
        }
    }

    // Show and Hide act on the whole bar view, so the hero's switch shows or hides a boss's bar too.
    private void UpdateBar(EcsEntity entity, WeaponData weapon)
    {
        if (!_world.Has<CharacterAttackComponent>(entity))
        {
            return;
        }

        ref var attack = ref _world.Get<CharacterAttackComponent>(entity);
        if (attack.progressBarController is not { } bars)
        {
            return;
        }

        if (!weapon.hasPowerAttack)
        {
            bars.Hide();
        }
        else if (weapon.powerAttackInterval > 1)
        {
            bars.SetCount(attack.progressBarIndex, weapon.powerAttackInterval - 1);
            bars.Show();
        }
    }
}
