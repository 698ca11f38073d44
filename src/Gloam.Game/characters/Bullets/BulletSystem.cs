using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// Turns what bullets touched into hits: each reporting bullet plays its hit sound once, puts a hit on every
/// living character in its damage mask (a later hit of the frame replaces an earlier one) with the hit effect
/// there, and a lone report on anything else (a wall) shows the effect alone.
/// </summary>
public sealed class BulletSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly SoundManager? _soundManager = null;
    private EcsFilter _bullets = null!;
    private EcsFilter _heroes = null!;

    public void Init()
    {
        _bullets = _world.Filter<BaseComponent>().Inc<BulletComponent>().Inc<BulletCollisionFlag>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().End();
    }

    public void Run()
    {
        foreach (var entity in _bullets)
        {
            var bullet = _world.Get<BulletComponent>(entity);
            ref var flag = ref _world.Get<BulletCollisionFlag>(entity);
            if (bullet.explodeSoundReference is { IsSet: true } sound)
            {
                _soundManager?.PlayAudioClip(sound, 1f, false);
            }

            if (flag.bulletCollisions is { } collisions)
            {
                var damage = Damage(bullet);
                foreach (var collision in collisions)
                {
                    if (StaticFunctions.IsInLayerMask(collision.hitObject, bullet.damageLayerMask))
                    {
                        Hit(collision, damage, bullet.explodeEffectReference);
                    }
                    else if (collisions.Count == 1)
                    {
                        SpawnEffect(collision, bullet.explodeEffectReference);
                    }
                }
            }

            flag.Release();
        }
    }

    /// <summary>The bullet's damage with the hero's extra percent when the hero fired it, rounded half to even.</summary>
    private int Damage(BulletComponent bullet)
    {
        float damage = bullet.damage;
        if (bullet.firedByHero)
        {
            foreach (var hero in _heroes)
            {
                if (_world.Has<CharacterExtraDamageTag>(hero))
                {
                    damage += _world.Get<CharacterExtraDamageTag>(hero).value * damage / 100f;
                }

                break;
            }
        }

        return (int)MathF.Round(damage, MidpointRounding.ToEven);
    }

    private void Hit(BulletCollision collision, int damage, Platform.Content.AssetReference? effect)
    {
        if (!collision.hitObject.IsAlive() || collision.hitObject.GetComponent<Actor>() is not { world: not null } actor || !_world.IsAlive(actor.entity))
        {
            return;
        }

        ref var hit = ref _world.Get<CharacterDamageFlag>(actor.entity);
        hit.value = damage;
        hit.hitDirection = collision.direction;
        hit.hitPosition = collision.hitPosition;
        SpawnEffect(collision, effect);
    }

    // The effect faces along the hit's direction.
    private void SpawnEffect(BulletCollision collision, Platform.Content.AssetReference? effect)
    {
        var euler = collision.direction.LengthSquared() > 1e-10f ? Rotation.ToEuler(Rotation.LookRotation(collision.direction)) : System.Numerics.Vector3.Zero;
        _asyncPooler?.Spawn(effect, collision.hitPosition, euler);
    }
}
