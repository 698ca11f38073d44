using System.Numerics;
using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Platform.Ecs;
using Gloam.Platform.Kernel;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// A straight-flying pooled bullet. Its collider (a trigger, so it blocks no one) comes on
/// <see cref="BaseAttackData.activateDelay"/> after the shot; it reports the first thing in its weapon's
/// targets mask that it touches, and stops there. A bullet that touches nothing is done
/// <see cref="BULLET_LIFETIME"/> seconds after its collider came on. The waits are game-time fields checked
/// each frame, so a shot makes no garbage.
/// </summary>
public sealed class BulletActor : Actor, IBullet, ITriggerListener
{
    /// <summary>Seconds a bullet flies with its collider on before it is done.</summary>
    public const float BULLET_LIFETIME = 4f;

    /// <summary>The bullet's collider, a trigger on a kinematic body.</summary>
    public Collider? col;

    /// <summary>Played at the shot (the trail); may be none.</summary>
    public ParticleSystem? projectile;

    public int targetsLayerMask;

    public Vector3 shootDir;

    /// <summary>Metres a second; 0 once the bullet has hit.</summary>
    public float speed;

    private double _activateAt = -1;
    private double _doneAt = -1;

    public event Action? OnBulletDone;

    public override void ExpandEntity()
    {
    }

    public void Shoot(Vector3 bulletDirection, BaseRangeAttackData attackData, WeaponData weaponData, GameObject? shooter = null)
    {
        SetCollider(false);
        targetsLayerMask = weaponData.targetsLayerMask;
        shootDir = bulletDirection;
        speed = attackData.bulletSpeed;
        if (world is not null && world.IsAlive(entity))
        {
            world.Get<BulletComponent>(entity).Set(attackData, weaponData, shooter is not null && shooter.CompareTag(Tags.Player));
        }

        projectile?.Play();
        _doneAt = -1;
        if (attackData.activateDelay > 0f)
        {
            _activateAt = Now + attackData.activateDelay;
        }
        else
        {
            _activateAt = -1;
            Activate();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        // A collider switched off by an earlier report of this same step reports nothing more.
        if (col is null || !col.Enabled || !StaticFunctions.IsInLayerMask(other.GameObject, targetsLayerMask))
        {
            return;
        }

        _activateAt = -1;
        _doneAt = -1;
        var position = Transform.Position;
        var contact = other.ClosestPoint(position);
        var back = position - contact;
        var direction = back.LengthSquared() > 1e-10f ? Vector3.Normalize(back) : -shootDir;

        // One report a bullet: it stops where it hit instead of flying on through what it hit.
        speed = 0f;
        SetCollider(false);
        if (world is not null && world.IsAlive(entity))
        {
            world.Get<BulletCollisionFlag>(entity).AddCollision(other.GameObject, direction, contact);
        }

        OnBulletDone?.Invoke();
    }

    protected override void OnDisable()
    {
        _activateAt = -1;
        _doneAt = -1;
    }

    protected override void Update()
    {
        if (speed != 0f)
        {
            Transform.Position += shootDir * (speed * Time.DeltaTime);
        }

        var now = Now;
        if (_activateAt >= 0 && now >= _activateAt - 1e-7)
        {
            _activateAt = -1;
            Activate();
        }

        if (_doneAt >= 0 && now >= _doneAt - 1e-7)
        {
            _doneAt = -1;
            OnBulletDone?.Invoke();
        }
    }

    private static double Now => Runtime.Current.Clock.Time;

    private void Activate()
    {
        SetCollider(true);
        _doneAt = Now + BULLET_LIFETIME;
    }

    private void SetCollider(bool value)
    {
        if (col is not null)
        {
            col.Enabled = value;
        }
    }
}
