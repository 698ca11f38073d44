using System.Numerics;
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Core.Routines;
using Gloam.Platform.Ecs;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Screens;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// The death of every character whose health ran out this frame: its dead body takes its place, the kill's
/// sound, shake, effect and flash play; the hero's fall saves the room and asks for the revive, an enemy's
/// or a boss's reports the kill, the recount, its loot and the boss's end. The character's entity goes at
/// once, its scene object a second later.
/// </summary>
public sealed class CharacterDieSystem : IEcsInitSystem, IEcsRunSystem
{
    public const string KillClip = "kill";

    public const string KillShakePreset = "CameraShakeKill";

    /// <summary>Seconds the flash takes to come and to go.</summary>
    public const float FlashDuration = 0.1f;

    /// <summary>Seconds the character's scene object outlives its entity.</summary>
    public const float CharacterDestroyDelay = 1f;

    /// <summary>Seconds the hero's dead body lies before it goes.</summary>
    public const float HeroBodyDestroyDelay = 2f;

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly SoundManager? _soundManager = null;

    private EcsFilter _killed = null!;
    private ViewAction? _hideFlash;

    public void Init()
    {
        _killed = _world.Filter<CharacterHealthComponent>().Inc<CharacterDieComponent>().Inc<BaseComponent>().Inc<CharacterKillFlag>().End();
        _hideFlash = () => Menu.GetController<DamageController>()?.Hide(FlashDuration);
    }

    public void Run()
    {
        foreach (var entity in _killed)
        {
            Die(entity);
        }
    }

    /// <summary>What every death shows: the kill's sound, the camera's shake, the death effect and the flash.</summary>
    public void ShowDieEffects(CharacterDieComponent die, Vector3 position)
    {
        _soundManager?.PlayAudioClip(KillClip, 1f, false);
        CameraShake.Play(KillShakePreset);
        _asyncPooler?.Spawn(die.dieEffectReference, position + die.dieEffectOffset);
        Menu.GetController<DamageController>()?.OnShowComplete(_hideFlash!).Show(FlashDuration);
    }

    private void Die(EcsEntity entity)
    {
        var character = _world.Get<BaseComponent>(entity);
        var root = character.transform;
        Tween.KillTweensOf(root);

        ref var die = ref _world.Get<CharacterDieComponent>(entity);
        var body = die.deadBody;
        if (body.IsAlive())
        {
            body.Transform.SetParent(character.gameObject.Transform.Parent, worldPositionStays: true);
            body.SetActive(true);
        }

        die.isDead = true;
        character.gameObject.SetActive(false);

        var health = _world.Get<CharacterHealthComponent>(entity);
        health.healthBarController?.ReleaseBar(health.healthBarIndex);

        var position = root.Position;
        ShowDieEffects(die, position);

        if (_world.Has<CharacterPlayerTag>(entity))
        {
            HeroDied(entity, body, position);
        }
        else
        {
            EnemyDied(entity, position);
        }

        var gameObject = character.gameObject;
        Tasks.RunWithDelay(CharacterDestroyDelay, () => GameObject.Destroy(gameObject));
        _world.DestroyEntity(entity);
    }

    private void HeroDied(EcsEntity entity, GameObject? body, Vector3 position)
    {
        if (body.IsAlive())
        {
            Tasks.RunWithDelay(HeroBodyDestroyDelay, () => GameObject.Destroy(body));
        }

        if (_world.Has<CharacterMoveComponent>(entity))
        {
            ref var move = ref _world.Get<CharacterMoveComponent>(entity);
            if (move.audioId != -1)
            {
                _soundManager?.StopPlayingClip(move.audioId, 0f);
                move.audioId = -1;
            }
        }

        _sharedData.roundData.isPlayerWin = false;
        if (_world.Has<CharacterAttackComponent>(entity) && _world.Get<CharacterAttackComponent>(entity).progressBarController is { } attackBars)
        {
            attackBars.ReleaseBar(_world.Get<CharacterAttackComponent>(entity).progressBarIndex);
        }

        // A later start of this level resumes at the save point of the room the hero fell in.
        var box = SaveBoxLoader.Load();
        box.roomIndex = _sharedData.roundData.roomIndex;
        SaveBoxLoader.Write(box);

        _world.Get<CharacterTryResurrectFlag>(_world.NewEntity()).spawnPosition = position;
    }

    private void EnemyDied(EcsEntity entity, Vector3 position)
    {
        var room = _world.Has<CharacterRoomComponent>(entity) ? _world.Get<CharacterRoomComponent>(entity).value : _sharedData.roundData.roomIndex;
        _world.Get<LevelEnemyKilledFlag>(_world.NewEntity()).roomIndex = room;
        _world.Get<LevelUpdateEnemyCountFlag>(_world.NewEntity());
        if (_world.Has<CharacterDropItemsComponent>(entity))
        {
            ref var drop = ref _world.Get<CharacterDropItemsFlag>(_world.NewEntity());
            drop.dropItemsAmount = _world.Get<CharacterDropItemsComponent>(entity).dropItemsAmount;
            drop.spawnPoint = position;
        }

        if (_sharedData.roundData.gameState == GameState.StealthMode)
        {
            SimpleHaptic.Vibrate(VibrateType.Medium);
        }

        if (_world.Has<CharacterBossComponent>(entity))
        {
            _world.Get<BossKilledFlag>(_world.NewEntity());
        }
    }
}
