/*
 * Turns each weapon entity that carries a shot request into damage or bullets. Init builds the
 * filter that Run walks through Shoot, so it must come first; Shoot checks the chosen attack and
 * its muzzle, then picks one executor by the attack's type. A blow flags its target at once, a
 * blast waits on a timer and then gathers its victims with an overlap query, and the bullet
 * executors await a pooled bullet, aim it and launch it. Timers and awaits can outlast the frame,
 * so the code after them checks again that the attacker or muzzle still exists.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Gloam.Core;
using Gloam.Core.Tweens;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// Fires the shots the attack cycle requested this frame: each weapon's chosen attack goes to the executor
/// of its kind (a blow, a blast round the attacker, an aimed bullet, an area bullet or a fan). Bullets and
/// effects come from the pooler; with a warm pool a shot completes in this frame and makes no garbage.
/// </summary>
public sealed class WeaponSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Size of the collider buffer of a blast's overlap query.</summary>
    public const int MAX_COLLIDERS = 30;

    private readonly EcsWorld _world = null!;
    /// <summary>
    /// Optional, like the sound manager: without it blows and blasts still do damage but show no
    /// effects, and bullet attacks launch nothing.
    /// </summary>
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly SoundManager? _soundManager = null;
    /// <summary>
    /// One buffer serves every blast, because a query fills it and reads it out before returning.
    /// Colliders beyond its size are left out of the blast.
    /// </summary>
    private readonly Collider[] _colliders = new Collider[MAX_COLLIDERS];
    private readonly List<BulletCollision> _blastHits = new(MAX_COLLIDERS);
    private EcsFilter _shots = null!;

    public void Init() =>
        _shots = _world.Filter<WeaponComponent>().Inc<WeaponShootStartFlag>().End();

    public void Run() => Shoot();

    /// <summary>
    /// The characters tagged "Enemy" or "Player" whose colliders overlap the sphere on <paramref name="damageLayerMask"/>,
    /// at most as many as <paramref name="buffer"/> holds, appended to <paramref name="into"/> with the unit
    /// direction from the centre and their position.
    /// </summary>
    public static void GetEnemiesInRadius(Vector3 position, float radius, int damageLayerMask, Collider[] buffer, List<BulletCollision> into)
    {
        // The mask decides which side can be hit, since the tag test below lets both enemies and
        // the player through.
        var count = Physics.OverlapSphere(position, radius, buffer, damageLayerMask);
        for (var i = 0; i < count; i++)
        {
            var collider = buffer[i];
            // Emptied as it is read, so the reused buffer does not keep destroyed objects in
            // memory until the next blast.
            buffer[i] = null!;
            var hit = collider.GameObject;
            if (!hit.CompareTag(Tags.Enemy) && !hit.CompareTag(Tags.Player))
            {
                continue;
            }

            var at = collider.Transform.Position;
            var away = at - position;
            // With the centre at the origin, a character at (3, 0, 4) gets the direction (0.6, 0,
            // 0.8). One standing on the centre gets zero, because normalizing a zero vector would
            // give NaN.
            into.Add(new BulletCollision(hit, away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero, at));
        }
    }

    /// <summary>Turns blast hits into hits on the characters still alive: the damage, the direction out from the centre and the position.</summary>
    public void DamageCharacters(List<BulletCollision> bulletCollisions, int damage)
    {
        foreach (var collision in bulletCollisions)
        {
            // A tagged object may have no actor, an actor not yet bound to a world, or an entity
            // that has already gone; none of these can take a flag.
            if (collision.hitObject.GetComponent<Actor>() is not { world: not null } actor || !_world.IsAlive(actor.entity))
            {
                continue;
            }

            ref var hit = ref _world.Get<CharacterDamageFlag>(actor.entity);
            // Assigned rather than added, so a character whose several colliders lie in the sphere
            // is hit once per blast, not once per collider.
            hit.value = damage;
            hit.hitDirection = collision.direction;
            hit.hitPosition = collision.hitPosition;
        }
    }

    /// <summary>
    /// Shoot leaves the request flag on the entity, so a second call while the flag is there fires
    /// the same shots again.
    /// </summary>
    public void Shoot()
    {
        foreach (var entity in _shots)
        {
            ref var weapon = ref _world.Get<WeaponComponent>(entity);
            // A request without a chosen attack or weapon data is passed over silently; the other
            // weapons still fire.
            if (weapon.activeAttackData is not { } attack || weapon.weaponData is not { } weaponData)
            {
                continue;
            }

            var flag = _world.Get<WeaponShootStartFlag>(entity);
            Transform? spawnPoint = null;
            // A blow needs no muzzle and works with an empty list. A blast does need one, as its
            // attacker is found by going up from the muzzle.
            if (attack is not MeleeAttackData)
            {
                var muzzles = weapon.bulletSpawnPoints;
                // The bounds are tested before the element is read. With two muzzles, indexes 0
                // and 1 pass, while 2 or -1 skips this shot only.
                if (muzzles is null || flag.spawnPointIndex < 0 || flag.spawnPointIndex >= muzzles.Length || !muzzles[flag.spawnPointIndex].IsAlive())
                {
                    EngineLog.LogWarning($"WeaponSystem: muzzle {flag.spawnPointIndex} is not among the {muzzles?.Length ?? 0} of weapon {weaponData.Name}; the shot is skipped.");
                    continue;
                }

                spawnPoint = muzzles[flag.spawnPointIndex];
            }

            // The weapon entity's base component holds its owner's object, so the shooter is the
            // character and not the weapon.
            var shooter = _world.Has<BaseComponent>(entity) ? _world.Get<BaseComponent>(entity).gameObject : null;
            // An attack of a kind not listed here matches no case and does nothing, without a
            // warning; a new kind needs its own case and executor.
            switch (attack)
            {
                case MeleeAttackData:
                    AttackMelee(flag.target, attack);
                    break;
                case MeleeAttackAOEData blast:
                    AttackMeleeAOE(spawnPoint!, flag.target, blast);
                    break;
                case RangeAttackData aimed:
                    Forget(AttackRange(spawnPoint!, flag.attackTargetPoint, aimed, weaponData, shooter), "WeaponSystem.AttackRange");
                    break;
                case RangeAttackAoeData area:
                    // An area bullet follows the target's own transform, where aimed and fan
                    // bullets use its aiming point.
                    Forget(AttackAOE(spawnPoint!, flag.target.IsAlive() ? flag.target.Transform : null, area, weaponData, shooter), "WeaponSystem.AttackAOE");
                    break;
                case RangeAttackMultiShootData fan:
                    Forget(AttackRangeMultiShoot(spawnPoint!, flag.attackTargetPoint, fan, weaponData, shooter), "WeaponSystem.AttackRangeMultiShoot");
                    break;
            }
        }
    }

    /// <summary>The yaw (degrees) of bullet <paramref name="index"/> of a fan of <paramref name="count"/>: spread evenly across the fan, a lone bullet straight on.</summary>
    public static float FanYaw(float angle, int count, int index) =>
        count <= 1 ? 0f : (-angle / 2f) + (angle * index / (count - 1));

    public void AttackMelee(Actor? targetActor, BaseAttackData? attack)
    {
        if (!targetActor.IsAlive())
        {
            return;
        }

        if (attack is null)
        {
            EngineLog.LogWarning("WeaponSystem AttackMelee: attackData is null");
            return;
        }

        PlaySound(attack);
        // Only the damage needs a living entity; the sound and the effect play for any target
        // whose actor still exists. No distance is checked here.
        if (targetActor!.world is not null && _world.IsAlive(targetActor.entity))
        {
            _world.Get<CharacterDamageFlag>(targetActor.entity).value = attack.damage;
        }

        _asyncPooler?.Spawn(attack.GetEffectByName(AttackEffectsNames.AttackExplodeEffect), targetActor.Transform.Position);
    }

    /// <summary>
    /// Works in two halves: the wind-up now, and the blast after the attack's delay. The target
    /// only has to exist for the wind-up to start and later marks where the explosion effect
    /// appears; the damage goes to whoever is in the radius by then.
    /// </summary>
    public void AttackMeleeAOE(Transform spawnPoint, Actor? targetActor, MeleeAttackAOEData? attack)
    {
        if (!targetActor.IsAlive())
        {
            return;
        }

        if (attack is null)
        {
            EngineLog.LogWarning("WeaponSystem AttackMeleeAOE: attackData is null");
            return;
        }

        // Only a muzzle under an EnemyActor can blast; for any other owner the call ends here,
        // before the sound or the shake.
        if (spawnPoint.GameObject.GetComponentInParent<EnemyActor>() is not { world: not null } attacker || !_world.IsAlive(attacker.entity))
        {
            return;
        }

        var entity = attacker.entity;
        var root = attacker.Transform;
        TweenHelpers.DOShake(root, attack.activateDelay, 1f, 20);
        // A destination equal to its own position ends the path the agent was on.
        attacker.navMeshAgent?.SetDestination(root.Position);
        _world.Get<CharacterAnimationStateFlag>(entity).value = CharacterAnimationState.Idle;

        // The blaster stands still through the wind-up and walks again after the blast.
        var hadNavigation = _world.Has<CharacterMoveNavMeshComponent>(entity);
        // The copy must be taken before the removal, as it holds the speed and agent to put back.
        // The Has test comes first because Get would add the component to an attacker that had
        // none.
        var navigation = hadNavigation ? _world.Get<CharacterMoveNavMeshComponent>(entity) : default;
        _world.Del<CharacterMoveNavMeshComponent>(entity);

        FrameworkEngine.Instance.Delay(attack.activateDelay, () =>
        {
            // The attacker may have died or the level may have gone during the wind-up; then there
            // is no blast. The world is tested first, since the entity can only be looked up in a
            // living one.
            if (!_world.IsAlive() || !_world.IsAlive(entity) || !attacker.IsAlive())
            {
                return;
            }

            PlaySound(attack);
            if (targetActor.IsAlive())
            {
                _asyncPooler?.Spawn(attack.GetEffectByName(AttackEffectsNames.AttackExplodeEffect), targetActor!.Transform.Position);
            }

            if (spawnPoint.IsAlive())
            {
                _asyncPooler?.Spawn(attack.GetEffectByName(AttackEffectsNames.AttackStartEffect), spawnPoint.Position);
            }

            // The list is shared by all blasts, so it is cleared before use; clearing it
            // afterwards lets go of the hit objects.
            _blastHits.Clear();
            // The centre is where the attacker's root stands at the moment of the blast, not the
            // muzzle, and the mask is read then from its active weapon.
            GetEnemiesInRadius(root.Position, attack.damageRadius, attacker.world!.Get<WeaponComponent>(Weapon(entity)).weaponData.damageLayerMask, _colliders, _blastHits);
            DamageCharacters(_blastHits, attack.damage);
            _blastHits.Clear();

            // A component added by something else during the wind-up is kept rather than
            // overwritten with the older copy.
            if (hadNavigation && !_world.Has<CharacterMoveNavMeshComponent>(entity))
            {
                _world.Get<CharacterMoveNavMeshComponent>(entity) = navigation;
            }
        });
    }

    public async ValueTask AttackRange(Transform spawnPoint, Transform? target, RangeAttackData? attack, WeaponData weaponData, GameObject? shooter)
    {
        if (!CanFire(attack, "AttackRange", out var reference))
        {
            return;
        }

        PlaySound(attack);
        // The aim is fixed before the bullet is awaited, so a target that moves meanwhile is not
        // followed. Without a target the bullet aims one unit ahead of the muzzle; the offset
        // applies in both cases.
        var targetPosition = (target.IsAlive() ? target!.Position : spawnPoint.Position + spawnPoint.Forward) + attack.targetOffset;
        if (await SpawnBullet(reference, spawnPoint.Position) is not { } bullet || !spawnPoint.IsAlive())
        {
            return;
        }

        // Read again after the await, because the muzzle may have moved with its character since
        // the bullet was requested.
        var start = spawnPoint.Position;
        var transform = bullet.Transform;
        transform.Position = start;
        if (attack.attachToCharacter && shooter.IsAlive())
        {
            transform.SetParent(shooter!.Transform, worldPositionStays: true);
        }

        var direction = Direction(start, targetPosition, spawnPoint.Forward);
        transform.Rotation = Rotation.LookRotation(direction);
        bullet.Shoot(direction, attack, weaponData, shooter);
        _asyncPooler?.Spawn(attack.GetEffectByName(AttackEffectsNames.AttackStartEffect), start, Rotation.ToEuler(transform.Rotation));
    }

    public async ValueTask AttackAOE(Transform spawnPoint, Transform? target, RangeAttackAoeData? attack, WeaponData weaponData, GameObject? shooter)
    {
        if (!CanFire(attack, "AttackAOE", out var reference))
        {
            return;
        }

        // The sound comes before the target test, so an area attack whose target is gone is heard
        // but drops no bullet.
        PlaySound(attack);
        if (!target.IsAlive())
        {
            return;
        }

        var targetPosition = target!.Position;
        if (await SpawnBullet(reference, targetPosition) is not { } bullet || !spawnPoint.IsAlive())
        {
            return;
        }

        var start = spawnPoint.Position;
        // Takes the target's newest place after the await; if the target has gone, the place read
        // before it still serves.
        if (target.IsAlive())
        {
            targetPosition = target.Position;
        }

        var transform = bullet.Transform;
        transform.Rotation = Rotation.LookRotation(Direction(start, targetPosition, spawnPoint.Forward));
        transform.Position = targetPosition;
        // The area bullet is placed at the target and is handed the muzzle's position as its first
        // argument, where the other two executors pass a unit direction.
        bullet.Shoot(start, attack, weaponData, shooter);
        _asyncPooler?.Spawn(attack.GetEffectByName(AttackEffectsNames.AttackStartEffect), start, Rotation.ToEuler(transform.Rotation));
    }

    public async ValueTask AttackRangeMultiShoot(Transform spawnPoint, Transform? target, RangeAttackMultiShootData? attack, WeaponData weaponData, GameObject? shooter)
    {
        if (!CanFire(attack, "AttackRangeMultiShoot", out var reference))
        {
            return;
        }

        PlaySound(attack);
        var count = attack.bulletsCount;
        // Kept outside the loop so that, if the target vanishes partway through the fan, the
        // remaining bullets aim at its last known place.
        var aimPoint = target.IsAlive() ? target!.Position : spawnPoint.Position + spawnPoint.Forward;
        for (var j = 0; j < count; j++)
        {
            if (await SpawnBullet(reference, spawnPoint.Position) is not { } bullet || !spawnPoint.IsAlive())
            {
                // A bullet that fails leaves a gap: the others keep their angles, since each yaw
                // depends on its index and the full count.
                continue;
            }

            if (target.IsAlive())
            {
                aimPoint = target!.Position;
            }

            var start = spawnPoint.Position;
            var aim = Direction(start, aimPoint, spawnPoint.Forward);
            // The aim is turned about the world's vertical axis, so its slope up or down is kept.
            // An angle of 60 with 4 bullets gives yaws of -30, -10, 10 and 30 degrees.
            var direction = Vector3.Transform(aim, Quaternion.CreateFromAxisAngle(Vector3.UnitY, FanYaw(attack.angle, count, j) * Mathf.Deg2Rad));
            var transform = bullet.Transform;
            transform.Position = start;
            transform.Rotation = Rotation.LookRotation(direction, spawnPoint.Up);
            bullet.Shoot(direction, attack, weaponData, shooter);
            _asyncPooler?.Spawn(attack.GetEffectByName(AttackEffectsNames.AttackStartEffect), start, Rotation.ToEuler(transform.Rotation));
        }
    }

    /// <summary>Whether a bullet attack can be fired; the warning that says why not otherwise.</summary>
    private static bool CanFire([NotNullWhen(true)] BaseRangeAttackData? attack, string executor, out AssetReference reference)
    {
        // A placeholder for the failing paths; callers may read the reference only when the result
        // is true.
        reference = null!;
        if (attack is null)
        {
            EngineLog.LogWarning("WeaponSystem " + executor + ": attackData is null");
            return false;
        }

        if (attack.bulletReference is not { IsSet: true } set)
        {
            EngineLog.LogWarning("WeaponSystem " + executor + ": attackData.bulletReference is null");
            return false;
        }

        reference = set;
        return true;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to, Vector3 fallback)
    {
        var delta = to - from;
        // Points that coincide give no direction, so the caller's fallback, the muzzle's forward,
        // is returned as it is and the look rotation never gets a zero vector.
        return delta.LengthSquared() > 1e-10f ? Vector3.Normalize(delta) : fallback;
    }

    /// <summary>Lets an executor run on; with a warm pool it has finished already, and a failure is logged.</summary>
    private static void Forget(ValueTask shot, string context)
    {
        // A ValueTask may be consumed only once, so each path does it once: an unfinished shot
        // becomes a Task that is watched, a finished one is read directly without that allocation.
        if (!shot.IsCompleted)
        {
            shot.AsTask().Forget(context);
            return;
        }

        try
        {
            // Rethrows whatever the finished executor threw, so that it is logged here and the
            // loop goes on to the other weapons' shots.
            shot.GetAwaiter().GetResult();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, context);
        }
    }

    private EcsEntity Weapon(EcsEntity character) => _world.Get<CharacterWeaponComponent>(character).activeWeapon.entity;

    /// <summary>A bullet from the pool at <paramref name="position"/>, or none with the warning that says why.</summary>
    private async ValueTask<IBullet?> SpawnBullet(AssetReference reference, Vector3 position)
    {
        // This case gives no warning, unlike the two failures below.
        if (_asyncPooler is null)
        {
            return null;
        }

        var spawn = _asyncPooler.SpawnAsync(reference, position);
        // A spawn that has already completed is read at once, which keeps the whole shot
        // synchronous; only a pending one is awaited.
        var bulletObject = spawn.IsCompleted ? spawn.Result : await spawn.AsTask().SameFrame();
        if (bulletObject is null)
        {
            EngineLog.LogWarning("bulletObject is null after SpawnAsync attackData.bulletReference = " + reference);
            return null;
        }

        if (bulletObject.SceneObject.GetComponent<IBullet>() is not { } bullet)
        {
            EngineLog.LogWarning("bullet is null after SpawnAsync attackData.bulletReference = " + reference);
            return null;
        }

        return bullet;
    }

    private void PlaySound(BaseAttackData attack)
    {
        if (attack.GetEffectByName(AttackEffectsNames.AttackSound) is { } clip)
        {
            _soundManager?.PlayAudioClip(clip, 1f, false);
        }
    }
}
