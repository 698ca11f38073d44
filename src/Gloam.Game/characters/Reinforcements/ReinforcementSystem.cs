using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Navigation;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// On the alarm every reinforcement point of the room in play brings a random number of enemies of random
/// kinds, each kind within its cap for the room, and sends them after the hero.
/// </summary>
public sealed class ReinforcementSystem : IEcsInitSystem, IEcsRunSystem
{
    /// <summary>How many shorter offsets toward the hatch are tried before an enemy comes out on the hatch itself.</summary>
    private const int HatchPullSteps = 8;

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration _gameConfiguration = null!;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly Dictionary<AssetReference, int> _spawnCounter = [];
    private readonly List<EnemySpawnSetting> _candidates = [];
    private EcsFilter _points = null!;
    private EcsFilter _alarms = null!;
    private EcsFilter _roomStarts = null!;

    /// <summary>How many enemies of a template the room in play has been brought so far (capped templates only).</summary>
    public int CountOf(AssetReference reference) => _spawnCounter.TryGetValue(reference, out var count) ? count : 0;

    public void Init()
    {
        _points = _world.Filter<ReinforcementComponent>().Inc<BaseComponent>().End();
        _alarms = _world.Filter<LevelAlarmFlag>().End();
        _roomStarts = _world.Filter<LevelRoomStartedFlag>().End();
    }

    public void Run()
    {
        ResetCounter();
        if (_alarms.Count == 0)
        {
            return;
        }

        var room = _sharedData.roundData.roomIndex;
        foreach (var entity in _points)
        {
            ref var point = ref _world.Get<ReinforcementComponent>(entity);
            if (point.roomIndex == room)
            {
                SpawnEnemies(point, _world.Get<BaseComponent>(entity).transform);
            }
        }
    }

    public void ResetCounter()
    {
        if (_roomStarts.Count > 0)
        {
            _spawnCounter.Clear();
        }
    }

    public void SpawnEnemies(ReinforcementComponent point, Transform spawnPoint)
    {
        if (point.enemySpawnSettings is not { Length: > 0 } settings)
        {
            EngineLog.LogWarning("Enemies prefab not found in Reinforcement Point " + spawnPoint.GameObject.Name);
            return;
        }

        var count = point.enemyCountRange.GetRandom();
        var playerPosition = PlayerPosition(spawnPoint);
        for (var n = 0; n < count; n++)
        {
            _candidates.Clear();
            foreach (var setting in settings)
            {
                if (setting?.enemyPrefabsReference is not { } template)
                {
                    continue;
                }

                if (setting.maxCountInRoom == 0 || CountOf(template) < setting.maxCountInRoom)
                {
                    _candidates.Add(setting);
                }
            }

            if (_candidates.Count == 0)
            {
                EngineLog.LogWarning("Enemy prefab for Reinforcement Point " + spawnPoint.GameObject.Name + " not found");
                continue;
            }

            var pick = _candidates[GameRandom.Range(0, _candidates.Count)];
            var reference = pick.enemyPrefabsReference!;
            if (pick.maxCountInRoom > 0)
            {
                _spawnCounter[reference] = CountOf(reference) + 1;
            }

            _ = SpawnEnemy(reference, point.spawnEffectReference, spawnPoint, playerPosition);
        }
    }

    private Vector3 PlayerPosition(Transform spawnPoint)
    {
        if (Engine.Instance is { } engine && _world.IsAlive(engine.playerEntity) && _world.Has<BaseComponent>(engine.playerEntity))
        {
            return _world.Get<BaseComponent>(engine.playerEntity).transform.Position;
        }

        return spawnPoint.Position;
    }

    /// <summary>
    /// The hatch's point moved by <paramref name="offset"/>, drawn back toward the hatch as far as it takes to stand
    /// on ground the hatch's own ground reaches. A hatch near a wall or a shut door would otherwise put an enemy in
    /// the wall or behind the door, out of the hero's reach, and its room could never be cleared.
    /// </summary>
    public static Vector3 OnGroundOfHatch(Vector3 hatch, Vector3 offset)
    {
        if (NavigationWorld.Current.Prepare() is not { } grid || !grid.IsWalkable(hatch))
        {
            return hatch + offset;
        }

        for (var step = 0; step < HatchPullSteps; step++)
        {
            var position = hatch + (offset * (1f - ((float)step / HatchPullSteps)));
            if (grid.AreConnected(hatch, position))
            {
                return position;
            }
        }

        return hatch;
    }

    public async Task SpawnEnemy(AssetReference enemyPrefabReference, AssetReference? effectReference, Transform spawnPoint, Vector3 playerPosition)
    {
        var instance = await Assets.InstantiateAsync(enemyPrefabReference, spawnPoint).SameFrame();
        if (instance is null)
        {
            return;
        }

        var radius = _gameConfiguration.reinforcementSpawnRadius;
        var u = GameRandom.Value;
        var v = GameRandom.Value;
        instance.Transform.Position = OnGroundOfHatch(spawnPoint.Position, new Vector3(u * radius, 0f, v * radius));
        if (instance.GetComponent<EnemyActor>() is not { } actor || !_world.IsAlive() || !_world.IsAlive(actor.entity))
        {
            EngineLog.LogError($"ReinforcementSystem: the enemy template '{enemyPrefabReference}' has no EnemyActor bound to the world.");
            return;
        }

        var entity = actor.entity;
        _world.Del<CharacterNextWaypointIndexComponent>(entity);
        _world.Get<CharacterRoomComponent>(entity).value = _sharedData.roundData.roomIndex;

        // Brought in after the alarm's cut was made: the carnage perk cuts it on its own.
        _world.Get<CharacterUpdateHealthFlag>(entity);
        CharacterAIUtility.TransitionToChasing(_world, entity, playerPosition);
        if (_world.Has<CharacterEyeDetectorSettingsComponent>(entity))
        {
            _world.Get<CharacterEyeDetectorSettingsUpdateFlag>(entity).value = _world.Get<CharacterEyeDetectorSettingsComponent>(entity).attackEyeDetectorSettings;
        }

        if (_asyncPooler is not null && effectReference is { IsSet: true })
        {
            _ = _asyncPooler.SpawnAsync(effectReference, instance.Transform.Position);
        }

        _world.Get<LevelUpdateEnemyCountFlag>(entity);
    }
}
