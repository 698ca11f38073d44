using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Rooms;
using Gloam.Screens;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// Takes the pending hits of the frame (protection, the Reflex dodge, Citadel's extra damage, killing blows,
/// the push-back), applies pending heals and keeps every health bar on its character. A character whose
/// health reaches zero gets <see cref="CharacterKillFlag"/> for the death sequence later in the frame; at
/// most one character dies a frame, the other pending hits wait for the next.
/// </summary>
public sealed class CharacterHealthSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>The sound of every heal.</summary>
    public const string HealClip = "heal";

    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration _configuration = null!;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly SoundManager? _soundManager = null;

    private EcsFilter _hits = null!;
    private EcsFilter _heals = null!;
    private EcsFilter _bars = null!;

    public void Init()
    {
        _hits = _world.Filter<BaseComponent>().Inc<CharacterHealthComponent>().Inc<CharacterDamageFlag>().End();
        _heals = _world.Filter<CharacterHealthComponent>().Inc<CharacterHealFlag>().End();
        _bars = _world.Filter<CharacterHealthComponent>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        CheckDamage();
        CheckHeal();
        UpdateHealthBar();
    }

    /// <summary>Round half to even, as every percentage of health is rounded.</summary>
    public static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The damage of a hit of <paramref name="value"/> on a character with Citadel <paramref name="citadel"/> percent.</summary>
    public static int WithCitadel(int value, float citadel) => value + RoundHalfEven(citadel * value / 100f);

    /// <summary>A heal of <paramref name="percent"/> of the maximum, whole numbers cut toward zero, never above the maximum.</summary>
    public static int Healed(int current, int max, int percent) => Math.Min(max, current + (max * percent / 100));

    public void CheckDamage()
    {
        foreach (var entity in _hits)
        {
            if (_world.Has<CharacterDamageProtectionTag>(entity))
            {
                _world.Del<CharacterDamageFlag>(entity);
                continue;
            }

            var root = _world.Get<BaseComponent>(entity).transform;
            if (_world.Has<CharacterReflexTag>(entity) && GameRandom.Value * 100f <= _world.Get<CharacterReflexTag>(entity).value)
            {
                ShowDodge(root.Position);
                _world.Del<CharacterReflexTag>(entity);
                _world.Del<CharacterDamageFlag>(entity);
                continue;
            }

            var hit = _world.Get<CharacterDamageFlag>(entity);
            var isBoss = _world.Has<CharacterBossComponent>(entity);
            ref var health = ref _world.Get<CharacterHealthComponent>(entity);
            var damage = _world.Has<CharacterCitadelTag>(entity) ? WithCitadel(hit.value, _world.Get<CharacterCitadelTag>(entity).value) : hit.value;

            // The sign of the hit as it was set decides, so Citadel never turns a killing blow into damage.
            if (hit.value < 0 && !isBoss)
            {
                health.currentHealth = 0;
            }
            else if (hit.value < 0)
            {
                health.currentHealth -= RoundHalfEven(health.currentHealth * _configuration.bossStealthAttackDamage / 100f);
                GameCycleSystem.Request(_world, GameState.AlarmMode);
            }
            else
            {
                health.currentHealth -= damage;
            }

            if (health.currentHealth <= 0)
            {
                health.currentHealth = 0;
                _asyncPooler?.Spawn(health.hitEffectReference, root.Position);
                _world.Get<CharacterKillFlag>(entity);
                _world.Del<CharacterDamageFlag>(entity);

                // One death a frame: the hits after this one are taken next frame.
                return;
            }

            if (_configuration.enemyHitPushForce > 0f && !isBoss)
            {
                PushBack(root, hit.hitDirection, health.hitEffectReference);
            }

            _world.Del<CharacterDamageFlag>(entity);
        }
    }

    public void CheckHeal()
    {
        foreach (var entity in _heals)
        {
            ref var health = ref _world.Get<CharacterHealthComponent>(entity);
            health.currentHealth = Healed(health.currentHealth, health.maxHealth, _world.Get<CharacterHealFlag>(entity).value);
            _world.Del<CharacterHealFlag>(entity);
            _soundManager?.PlayAudioClip(HealClip, 1f, false);
        }
    }

    public void UpdateHealthBar()
    {
        foreach (var entity in _bars)
        {
            var root = _world.Get<BaseComponent>(entity).transform;
            if (!root.IsAlive())
            {
                continue;
            }

            ref var health = ref _world.Get<CharacterHealthComponent>(entity);
            if (health.healthBarController is { } bars)
            {
                var fraction = health.maxHealth != 0 ? (float)health.currentHealth / health.maxHealth : 0f;
                bars.UpdateBarWorld(health.healthBarIndex, fraction, root.Position + health.healthBarOffset);
            }
        }
    }

    /// <summary>The hit effect where the hit pushes the character to; the hero stays where it is, everyone else slides there.</summary>
    private void PushBack(Transform root, Vector3 hitDirection, Platform.Content.AssetReference? hitEffect)
    {
        var target = root.Position - (hitDirection * _configuration.enemyHitPushForce);
        _asyncPooler?.Spawn(hitEffect, target);
        if (!root.GameObject.CompareTag(Tags.Player))
        {
            Tween.Move(root, target, _configuration.enemyHitPushDuration);
        }
    }

    private static void ShowDodge(Vector3 position)
    {
        if (Menu.GetController<PopupNotifyController>() is not { } notice)
        {
            return;
        }

        var text = Engine.Instance?.textLoader?.Get(TextId.Dodge) ?? "%Dodge%";
        notice.Clear()
            .SetDescription(text)
            .SetWorldPos(position)
            .SetOffset(100)
            .FontSize(70)
            .SetColor(Color.White)
            .SetDuration(0.5f)
            .MoveUp()
            .Show();
    }
}
