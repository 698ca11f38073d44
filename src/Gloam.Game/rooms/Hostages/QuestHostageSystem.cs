using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Core.Routines;
using Gloam.Platform.Ecs;
using Gloam.Platform.Tweening;
using Zd.Audio;

namespace Gloam.Rooms;

/// <summary>
/// The hostage quest: a touched cage stops the hero for a moment, turned to the cage, and opens, and its
/// hostage follows the hero once the door has swung; a hostage on a rescue point shrinks away with a sound
/// and an effect and leaves its reward where it vanished.
/// </summary>
public sealed class QuestHostageSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>Seconds the hero stands at a cage it touched.</summary>
    public const float HERO_STOP_DURATION = 0.4f;

    /// <summary>Seconds before the cage door starts to swing.</summary>
    public const float DOOR_DELAY = 0.2f;

    /// <summary>Seconds a rescued hostage takes to shrink away.</summary>
    public const float HIDE_DURATION = 0.3f;

    /// <summary>How far behind the hero a freed hostage is set to follow.</summary>
    public const float FOLLOW_DISTANCE = 2f;

    /// <summary>How far behind the hero a hostage left behind is brought in when the next room starts.</summary>
    public const float BRING_IN_DISTANCE = 1.5f;

    /// <summary>Where the rescue effect appears, over the hostage's root.</summary>
    public static readonly Vector3 SaveEffectOffset = new(0f, 1f, 0f);

    private readonly EcsWorld _world = null!;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly SoundManager? _soundManager = null;
    private EcsFilter _cages = null!;
    private EcsFilter _savePoints = null!;
    private EcsFilter _freed = null!;
    private EcsFilter _roomStarts = null!;

    public void Init()
    {
        _cages = _world.Filter<QuestHostageComponent>().Inc<QuestHostageStartFlag>().End();
        _savePoints = _world.Filter<QuestHostageSavePointFlag>().End();
        _freed = _world.Filter<CharacterHostageTag>().Inc<CharacterActiveComponent>().Inc<BaseComponent>().End();
        _roomStarts = _world.Filter<LevelRoomStartedFlag>().End();
    }

    public void Run()
    {
        ProcessOpenCage();
        ProcessSaveHostages();
        BringInFollowers();
    }

    /// <summary>
    /// When the next room starts, a freed hostage further behind the hero than its follow distance is brought in
    /// just behind the hero: the doorway's door rises behind the hero at that moment and would shut it out of
    /// the rest of the level, and out of its rescue.
    /// </summary>
    public void BringInFollowers()
    {
        if (_roomStarts.Count == 0 || _freed.Count == 0)
        {
            return;
        }

        var hero = Engine.Instance?.playerEntity ?? default;
        if (!_world.IsAlive(hero) || !_world.Has<BaseComponent>(hero))
        {
            return;
        }

        var heroRoot = _world.Get<BaseComponent>(hero).transform;
        var back = _world.Has<CharacterMoveComponent>(hero) && _world.Get<CharacterMoveComponent>(hero).modelTransform is { } model
            ? -Vector3.Transform(Vector3.UnitZ, model.Rotation) with { Y = 0f }
            : -Vector3.UnitZ;
        if (back.LengthSquared() < 1e-6f)
        {
            back = -Vector3.UnitZ;
        }

        var place = heroRoot.Position + (Vector3.Normalize(back) * BRING_IN_DISTANCE);
        foreach (var entity in _freed)
        {
            if (_world.Get<BaseComponent>(entity).actor is not HostageActor { isRescued: false } hostage)
            {
                continue;
            }

            var offset = (hostage.Transform.Position - heroRoot.Position) with { Y = 0f };
            if (offset.Length() <= FOLLOW_DISTANCE)
            {
                continue;
            }

            if (hostage.navMeshAgent is not { IsActiveAndEnabled: true } agent || !agent.Warp(place))
            {
                hostage.Transform.Position = place with { Y = hostage.Transform.Position.Y };
            }
        }
    }

    public void ProcessOpenCage()
    {
        foreach (var entity in _cages)
        {
            var quest = _world.Get<QuestHostageComponent>(entity);
            var cage = quest.questCageActor;

            // A cage opens once: a later touch would turn the door further and stop the hero again.
            if (cage is null || cage.IsDestroyed || cage.isOpened)
            {
                continue;
            }

            var hero = Engine.Instance?.playerEntity ?? default;
            var hasHero = _world.IsAlive(hero) && _world.Has<CharacterMoveComponent>(hero);
            if (hasHero)
            {
                ref var move = ref _world.Get<CharacterMoveComponent>(hero);
                move.isStopped = true;
                if (move.modelTransform is { } model)
                {
                    var look = (cage.Transform.Position - model.Position) with { Y = 0f };
                    if (look.LengthSquared() > 1e-6f)
                    {
                        model.Rotation = Platform.Mathematics.Rotation.LookRotation(look);
                    }
                }

                Tasks.RunWithDelay(HERO_STOP_DURATION, () => ReleaseHero(hero));
            }

            var heroRoot = hasHero && _world.Has<BaseComponent>(hero) ? _world.Get<BaseComponent>(hero).transform : null;
            var hostage = quest.hostageActor;
            cage.OpenDoor(DOOR_DELAY, () => StartFollow(hostage, heroRoot));
            if (hasHero)
            {
                _world.Get<CharacterAnimationStateFlag>(hero).value = CharacterAnimationState.Idle;
            }
        }
    }

    public void ProcessSaveHostages()
    {
        foreach (var entity in _savePoints)
        {
            if (_world.Get<QuestHostageSavePointFlag>(entity).hostageActors is not { } hostages)
            {
                continue;
            }

            foreach (var hostage in hostages)
            {
                // Each hostage is rescued once: a second touch before it is gone rewards nothing more.
                if (hostage is null || hostage.IsDestroyed || hostage.isRescued || !IsLive(hostage))
                {
                    continue;
                }

                hostage.isRescued = true;
                _world.Get<CharacterFollowStopFlag>(hostage.entity);
                HideHostage(hostage, () => GetRewardAndDestroy(hostage));
            }
        }
    }

    /// <summary>The rescue: the effect and the sound, then a shrink whose end runs <paramref name="callback"/>.</summary>
    public void HideHostage(HostageActor hostage, Action callback)
    {
        var root = hostage.Transform;
        var data = hostage.hostageData;
        if (data?.saveEffectReference is { IsSet: true } effect)
        {
            _asyncPooler?.Spawn(effect, root.Position + SaveEffectOffset);
        }

        _soundManager?.PlayAudioClip(data?.saveSoundReference, 1f, false);
        Tween.LocalScale(root, Vector3.Zero, HIDE_DURATION).SetEase(Ease.InQuad).OnComplete(callback);
    }

    private void GetRewardAndDestroy(HostageActor hostage)
    {
        if (!IsLive(hostage))
        {
            return;
        }

        if (_world.Has<CharacterDropItemsComponent>(hostage.entity)
            && _world.Get<CharacterDropItemsComponent>(hostage.entity).dropItemsAmount is { Length: > 0 } loot)
        {
            ref var drop = ref _world.Get<CharacterDropItemsFlag>(_world.NewEntity());
            drop.dropItemsAmount = loot;
            drop.spawnPoint = hostage.Transform.Position;
        }

        hostage.SelfDestroy(0f);
    }

    private void StartFollow(HostageActor? hostage, Platform.Scenes.Transform? heroRoot)
    {
        if (hostage is null || !IsLive(hostage))
        {
            return;
        }

        _world.Get<CharacterActiveComponent>(hostage.entity);
        ref var start = ref _world.Get<CharacterFollowStartFlag>(hostage.entity);
        start.followDistance = FOLLOW_DISTANCE;
        start.target = heroRoot;
    }

    private void ReleaseHero(EcsEntity hero)
    {
        if (_world.IsAlive() && _world.IsAlive(hero) && _world.Has<CharacterMoveComponent>(hero))
        {
            _world.Get<CharacterMoveComponent>(hero).isStopped = false;
        }
    }

    private bool IsLive(HostageActor hostage) =>
        !hostage.IsDestroyed && hostage.world == _world && _world.IsAlive() && _world.IsAlive(hostage.entity);
}
