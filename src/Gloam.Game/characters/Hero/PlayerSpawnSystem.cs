using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>
/// Puts the round's hero into the level: at its start (the spawn point, or the save point of the room the
/// level resumes in, whose door opens at once) and again where it fell after a revive. The template loads
/// on a later frame; the cameras, the spawned flag and <see cref="Engine.playerEntity"/> follow when it has.
/// </summary>
public sealed class PlayerSpawnSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>The cameras that follow the hero, in the order they are told.</summary>
    public static readonly VirtualCameraName[] HeroCameras =
    [
        VirtualCameraName.Game, VirtualCameraName.Death, VirtualCameraName.GameOver, VirtualCameraName.GameStealth,
        VirtualCameraName.Lobby, VirtualCameraName.TransitionStart, VirtualCameraName.TransitionEnd,
        VirtualCameraName.TransitionRope, VirtualCameraName.Wait, VirtualCameraName.Chest,
    ];

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration? _configuration = null;

    private EcsFilter _gameInit = null!;
    private EcsFilter _spawnPoints = null!;
    private EcsFilter _savePoints = null!;
    private EcsFilter _resurrections = null!;
    private EcsFilter _heroes = null!;

    public void Init()
    {
        _gameInit = _world.Filter<GameInitFlag>().End();
        _spawnPoints = _world.Filter<PlayerSpawnPointComponent>().End();
        _savePoints = _world.Filter<SavePointComponent>().End();
        _resurrections = _world.Filter<CharacterResurrectFlag>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        SpawnPlayerOnInitGame();
        SpawnPlayer(true);
    }

    /// <summary>The save point of the highest room from 1 up to <paramref name="roomIndex"/> (of two in a room, the first); room 0 and no transform when none.</summary>
    public SavePointComponent GetLastSavePoint(int roomIndex)
    {
        var found = default(SavePointComponent);
        foreach (var entity in _savePoints)
        {
            var savePoint = _world.Get<SavePointComponent>(entity);
            if (LevelSystem.IsLaterSavePoint(savePoint.roomIndex, found.roomIndex, roomIndex))
            {
                found = savePoint;
                EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetLastSavePoint savePoint.roomIndex = {0} roomIndex = {1}", savePoint.roomIndex, roomIndex));
            }
        }

        return found;
    }

    /// <summary>Replaces any hero by a new one loaded at the place; a revived one gets a short protection (and weapon 1 in an alarm).</summary>
    public void SpawnPlayerInPosition(HeroData? heroData, Vector3 position, Vector3 direction, bool resurrect)
    {
        foreach (var entity in _heroes)
        {
            _world.Get<BaseComponent>(entity).actor?.SelfDestroy(0f);
        }

        if (heroData?.heroPrefabReference is not { IsSet: true } reference)
        {
            EngineLog.LogError($"PlayerSpawnSystem: the hero data '{heroData?.Name}' names no hero template; no hero is spawned.");
            return;
        }

        LoadHero(reference, position, Rotation.Euler(direction), resurrect).Forget("spawning the hero");
    }

    /// <summary>Tells each named camera, on a fresh entity, to follow <paramref name="target"/>.</summary>
    public void UpdateCamerasTarget(VirtualCameraName[] cameras, Transform target)
    {
        foreach (var camera in cameras)
        {
            ref var update = ref _world.Get<CameraUpdateTargetFlag>(_world.NewEntity());
            update.virtualCameraName = camera;
            update.targetTransform = target;
        }
    }

    private void SpawnPlayerOnInitGame()
    {
        if (_gameInit.Count == 0 || _spawnPoints.Count == 0)
        {
            return;
        }

        var spawnPoint = _world.Get<PlayerSpawnPointComponent>(_spawnPoints[0]);
        var roomIndex = _sharedData.roundData.roomIndex;
        var position = spawnPoint.point.Position;
        if (roomIndex >= 2)
        {
            var savePoint = GetLastSavePoint(roomIndex);
            if (savePoint.transform is { } at)
            {
                savePoint.door?.Open(0f, null);
                position = at.Position;
            }
            else
            {
                EngineLog.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cant find SavePoint for room {0}", roomIndex));
            }
        }

        SpawnPlayerInPosition(_sharedData.roundData.heroData, position, spawnPoint.spawnDirection, false);
    }

    private void SpawnPlayer(bool resurrect)
    {
        if (_resurrections.Count == 0)
        {
            return;
        }

        var first = _resurrections[0];
        var position = _world.Get<CharacterResurrectFlag>(first).position;
        SpawnPlayerInPosition(_sharedData.roundData.heroData, position, Vector3.Zero, resurrect);
        _world.Del<CharacterResurrectFlag>(first);
    }

    private async Task LoadHero(AssetReference reference, Vector3 position, Quaternion rotation, bool resurrect)
    {
        var instance = await Assets.InstantiateAsync(reference).SameFrame();
        if (instance is null)
        {
            return;
        }

        instance.Transform.Position = position;
        instance.Transform.Rotation = rotation;
        if (instance.GetComponent<PlayerActor>() is not { } actor || actor.world is null || !_world.IsAlive() || !_world.IsAlive(actor.entity))
        {
            EngineLog.LogError($"PlayerSpawnSystem: the hero template '{reference}' has no PlayerActor bound to the world.");
            return;
        }

        UpdateCamerasTarget(HeroCameras, actor.Transform);
        _world.Get<CameraSwitchFlag>(_world.NewEntity()).virtualCameraName = VirtualCameraName.Game;
        if (resurrect)
        {
            _world.Get<CharacterDamageProtectionTag>(actor.entity).timeLeft = _configuration?.reviveProtectDuration ?? 1f;
            if (_sharedData.roundData.gameState == GameState.AlarmMode)
            {
                _world.Get<CharacterWeaponChangeFlag>(actor.entity).weaponIndex = 1;
            }
        }

        if (Engine.Instance is { } engine)
        {
            engine.playerEntity = actor.entity;
        }

        FrameworkEngine.Instance.Delay(0.1f, HideOverlay);
        _world.Get<PlayerSpawnedFlag>(_world.NewEntity());
    }

    private static void HideOverlay() => Menu.GetController<AdvancedTransitionController>()?.Hide();
}
