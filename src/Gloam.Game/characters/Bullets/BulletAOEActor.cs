using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Characters;

/// <summary>
/// A pooled area bullet, put at its target by the weapon system. It explodes there at once, after a wave of
/// particles from the muzzle, or after flying from the muzzle in a straight line; the explosion reports every
/// character inside its radius, and the bullet is done <see cref="destroyDelay"/> seconds later.
/// </summary>
public sealed class BulletAOEActor : Actor, IBullet
{
    public const int MAX_COLLIDERS = 30;

    /// <summary>The particles of the flight or the wave.</summary>
    public ParticleSystem? particle;

    /// <summary>The particles of the explosion; may be none.</summary>
    public ParticleSystem? explodeParticle;

    /// <summary>The flying shell.</summary>
    public GameObject? model;

    public int damageLayerMask;

    /// <summary>Metres.</summary>
    public float explodeRadius;

    /// <summary>Seconds from the explosion to the done event.</summary>
    public float destroyDelay;

    private readonly Collider[] _colliders = new Collider[MAX_COLLIDERS];
    private readonly List<BulletCollision> _found = new(MAX_COLLIDERS);
    private Action? _explode;
    private double _explodeAt = -1;
    private double _doneAt = -1;

    public event Action? OnBulletDone;

    public override void ExpandEntity()
    {
    }

    public void Shoot(Vector3 bulletDirection, BaseRangeAttackData attackData, WeaponData weaponData, GameObject? shooter = null)
    {
        if (attackData is not RangeAttackAoeData aoe)
        {
            return;
        }

        var startShootPosition = bulletDirection;
        damageLayerMask = weaponData.damageLayerMask;
        destroyDelay = aoe.destroyDelay;
        explodeRadius = aoe.damageRadius;
        if (world is not null && world.IsAlive(entity))
        {
            world.Get<BulletComponent>(entity).Set(aoe, weaponData, shooter is not null && shooter.CompareTag(Tags.Player));
        }

        _explodeAt = -1;
        _doneAt = -1;
        if (aoe.instantExplode)
        {
            EngineLog.Log("BulletAOEActor instantExplode");
            Explode();
            return;
        }

        var distance = Vector3.Distance(startShootPosition, Transform.Position);
        var flightTime = aoe.bulletSpeed > 0f ? distance / aoe.bulletSpeed : 0f;
        if (aoe.waveBeforeExplode)
        {
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "BulletAOEActor waveBeforeExplode distance = {0}", distance));
            if (particle is not null)
            {
                // Particles leave from the muzzle (behind the bullet in its own space) and reach it as they die.
                particle.StartSpeed = aoe.bulletSpeed;
                particle.StartLifetime = flightTime;
                var shape = particle.ShapePosition;
                particle.ShapePosition = new Vector3(shape.X, shape.Y, -distance);
                particle.Play();
            }

            _explodeAt = Runtime.Current.Clock.Time + flightTime;
            return;
        }

        model?.SetActive(true);
        particle?.GameObject.SetActive(false);
        var target = Transform.Position;
        Transform.Position = startShootPosition;
        Tween.Move(Transform, target, flightTime).SetEase(Ease.Linear).OnComplete(_explode ??= EndFlight);
    }

    /// <summary>Reports every character inside the blast and starts the wait for the done event.</summary>
    public void Explode()
    {
        explodeParticle?.GameObject.SetActive(true);
        _found.Clear();
        WeaponSystem.GetEnemiesInRadius(Transform.Position, explodeRadius, damageLayerMask, _colliders, _found);
        if (world is not null && world.IsAlive(entity))
        {
            world.Get<BulletCollisionFlag>(entity).AddRange(_found);
        }

        _found.Clear();
        _doneAt = Runtime.Current.Clock.Time + destroyDelay;
    }

    protected override void OnEnable() => explodeParticle?.GameObject.SetActive(false);

    protected override void OnDisable()
    {
        _explodeAt = -1;
        _doneAt = -1;
    }

    protected override void Update()
    {
        var now = Runtime.Current.Clock.Time;
        if (_explodeAt >= 0 && now >= _explodeAt - 1e-7)
        {
            _explodeAt = -1;
            Explode();
        }

        if (_doneAt >= 0 && now >= _doneAt - 1e-7)
        {
            _doneAt = -1;
            OnBulletDone?.Invoke();
        }
    }

    private void EndFlight()
    {
        model?.SetActive(false);
        particle?.GameObject.SetActive(true);
        Explode();
    }
}
