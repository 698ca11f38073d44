using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Characters;

/// <summary>
/// The attack loop of every armed character, in three steps a frame: ends attacks (their clip's end event
/// starts the cooldown), starts attacks of characters that have a target, may attack and have cooled down
/// (the normal attack, or the power attack after <see cref="WeaponData.powerAttackInterval"/> − 1 normal
/// shots), and turns each shot event of an attack clip into a shot request on the active weapon, which the
/// weapon system fires in this same frame.
/// </summary>
public sealed class CharacterAttackSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Animation number of attacks that shoot at once, with no clip.</summary>
    public const int InstantAttackId = -1;

    private readonly EcsWorld _world = null!;
    private EcsFilter _attackers = null!;
    private EcsFilter _starts = null!;
    private EcsFilter _ends = null!;

    public void Init()
    {
        _attackers = _world.Filter<CharacterAttackComponent>().Inc<CharacterWeaponComponent>().Inc<CharacterTargetsComponent>().Inc<BaseComponent>().End();
        _starts = _world.Filter<CharacterAttackComponent>().Inc<CharacterWeaponComponent>().Inc<CharacterTargetsComponent>().Inc<CharacterAttackStartFlag>().End();
        _ends = _world.Filter<CharacterAttackComponent>().Inc<CharacterWeaponComponent>().Inc<CharacterAttackEndFlag>().End();
    }

    public void Run()
    {
        StopAttack();
        TryAttack();
        ShootInAnimationEvent();
    }

    /// <summary>An attack clip ended: the character may attack again once its weapon has cooled down.</summary>
    public void StopAttack()
    {
        var now = Time.TimeSinceStart;
        foreach (var entity in _ends)
        {
            _world.Get<CharacterAttackComponent>(entity).attackStarted = false;
            MarkShot(entity, now);
        }
    }

    public void TryAttack()
    {
        var now = Time.TimeSinceStart;
        foreach (var entity in _attackers)
        {
            var target = _world.Get<CharacterTargetsComponent>(entity).target;
            if (!target.IsAlive())
            {
                continue;
            }

            ref var attack = ref _world.Get<CharacterAttackComponent>(entity);
            if (attack.lookAtTarget)
            {
                Face(attack.model, target!.Transform.Position);
            }

            if (!attack.canAttack || attack.attackStarted)
            {
                continue;
            }

            var active = _world.Get<CharacterWeaponComponent>(entity).activeWeapon;
            if (active.weaponData is not { } weaponData || !active.IsReady(_world, now))
            {
                continue;
            }

            // A weapon without attacks cannot start one: it would never end.
            if (weaponData.attacks is not { Length: > 0 } attacks || attacks[0] is null)
            {
                continue;
            }

            attack.attackStarted = true;
            ref var weapon = ref _world.Get<WeaponComponent>(active.entity);
            weapon.activeAttackData = attacks.Length >= 2 && attacks[1] is not null && attack.shootIndex == weaponData.powerAttackInterval - 1
                ? attacks[1]
                : attacks[0];
            var animationId = weapon.activeAttackData.attackAnimationId;
            _world.Get<CharacterAnimationParamsFlag>(entity).Add("AttackId", animationId);

            if (animationId == InstantAttackId)
            {
                _world.Get<CharacterAttackStartFlag>(entity).spawnPointIndex = 0;
            }
            else if (attack.lookAtTarget || attack.turnDuration <= 0f)
            {
                // A turn of no length ends in this frame's tween step anyway: the clip starts next frame either way.
                if (!attack.lookAtTarget && attack.model.IsAlive())
                {
                    Tween.KillTweensOf(attack.model);
                    Face(attack.model, target!.Transform.Position);
                }

                _world.Get<CharacterAnimationAttackFlag>(entity);
            }
            else
            {
                TurnThenAttack(entity, attack.model, target!.Transform.Position, attack.turnDuration);
            }
        }
    }

    public void ShootInAnimationEvent()
    {
        var now = Time.TimeSinceStart;
        foreach (var entity in _starts)
        {
            ref var attack = ref _world.Get<CharacterAttackComponent>(entity);
            var target = _world.Get<CharacterTargetsComponent>(entity).target;
            if (!attack.attackStarted || !target.IsAlive())
            {
                continue;
            }

            var active = _world.Get<CharacterWeaponComponent>(entity).activeWeapon;
            if (active.weaponData is not { } weaponData)
            {
                continue;
            }

            var attackData = _world.Get<WeaponComponent>(active.entity).activeAttackData;
            if (attackData is null)
            {
                EngineLog.LogWarning("activeAttackData is null on " + weaponData.Name);
                continue;
            }

            if (target!.GetComponent<Actor>() is not { world: not null } actor || !_world.IsAlive(actor.entity))
            {
                continue;
            }

            var aim = _world.Get<CharacterAttackTargetPointComponent>(actor.entity).targetTransform;
            ref var shot = ref _world.Get<WeaponShootStartFlag>(active.entity);
            shot.target = actor;
            shot.attackTargetPoint = aim;
            shot.spawnPointIndex = _world.Get<CharacterAttackStartFlag>(entity).spawnPointIndex;
            Face(attack.model, aim.IsAlive() ? aim.Position : target.Transform.Position);

            if (weaponData.hasPowerAttack)
            {
                attack.shootIndex++;
                if (attack.shootIndex == weaponData.powerAttackInterval - 1)
                {
                    // The last normal shot before the power attack ends the attack; the cooldown starts here.
                    _world.Get<CharacterAnimationStopAttackFlag>(entity);
                    attack.attackStarted = false;
                    MarkShot(entity, now);
                }

                if (attack.shootIndex > weaponData.powerAttackInterval - 1)
                {
                    attack.shootIndex = 0;
                }
            }

            // An attack without a clip gets no end event: its one shot ends it.
            if (attack.attackStarted && attackData.attackAnimationId == InstantAttackId)
            {
                attack.attackStarted = false;
                MarkShot(entity, now);
            }
        }
    }

    /// <summary>Turns a model about the vertical only, so characters stay upright whatever height they aim at.</summary>
    private static void Face(Transform? model, Vector3 point)
    {
        if (!model.IsAlive())
        {
            return;
        }

        var position = model!.Position;
        var flat = new Vector3(point.X, position.Y, point.Z);
        if (Vector3.DistanceSquared(flat, position) > 1e-8f)
        {
            model.LookAt(flat);
        }
    }

    private void MarkShot(EcsEntity entity, float now)
    {
        var active = _world.Get<CharacterWeaponComponent>(entity).activeWeapon;
        if (active.weaponData is not null && _world.IsAlive(active.entity))
        {
            _world.Get<WeaponComponent>(active.entity).lastShootTime = now;
        }
    }

    private void TurnThenAttack(EcsEntity entity, Transform model, Vector3 point, float duration)
    {
        if (!model.IsAlive())
        {
            _world.Get<CharacterAnimationAttackFlag>(entity);
            return;
        }

        var world = _world;
        Tween.KillTweensOf(model);
        var position = model.Position;
        Tween.LookAt(model, new Vector3(point.X, position.Y, point.Z), duration).OnComplete(() =>
        {
            if (world.IsAlive() && world.IsAlive(entity))
            {
                world.Get<CharacterAnimationAttackFlag>(entity);
            }
        });
    }
}
