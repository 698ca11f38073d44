using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>
/// At a level's start, loads the next boss of the catalogue at the level's (first) boss spawn point and gives it
/// the spawn point's route once it stands. A level without a spawn point loads no boss.
/// </summary>
public sealed class BossSpawnSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;

    /// <summary>The catalogue of the bosses; none in a bare world (no boss is loaded).</summary>
    private readonly BossesLibrary? _bossesLibrary = null;

    private EcsFilter _gameInit = null!;
    private EcsFilter _spawnPoints = null!;

    public void Init()
    {
        _gameInit = _world.Filter<GameInitFlag>().End();
        _spawnPoints = _world.Filter<BaseComponent>().Inc<BossSpawnComponent>().End();
    }

    public void Run() => SpawnPlayerOnInitGame();

    private void SpawnPlayerOnInitGame()
    {
        if (_gameInit.Count == 0 || _spawnPoints.Count == 0)
        {
            return;
        }

        var point = _spawnPoints[0];
        if (_bossesLibrary is null)
        {
            EngineLog.LogError("BossSpawnSystem: the level has a boss spawn point but the game has no BossesLibrary; no boss is loaded.");
            return;
        }

        if (_bossesLibrary.GetCurrentBoss() is not { } boss)
        {
            return;
        }

        if (boss.bossPrefabReference is not { IsSet: true } reference)
        {
            EngineLog.LogError($"BossSpawnSystem: the boss {boss.Name} has no template (bossPrefabReference); no boss is loaded.");
            return;
        }

        _ = SpawnBoss(reference, _world.Get<BaseComponent>(point).transform, _world.Get<BossSpawnComponent>(point).waypoints);
    }

    private async Task SpawnBoss(AssetReference reference, Transform spawnPoint, Vector3[] waypoints)
    {
        var instance = await Assets.InstantiateAsync(reference, spawnPoint).SameFrame();
        if (instance is null)
        {
            EngineLog.LogError($"BossSpawnSystem: the boss template '{reference}' could not be loaded.");
            return;
        }

        if (instance.GetComponent<BossActor>() is not { } actor || !_world.IsAlive() || !_world.IsAlive(actor.entity))
        {
            EngineLog.LogError($"BossSpawnSystem: the boss template '{reference}' has no BossActor bound to the world.");
            return;
        }

        _world.Get<CharacterWaypointsComponent>(actor.entity).path = waypoints;

        // The boss is one of its room's enemies from now on.
        _world.Get<LevelUpdateEnemyCountFlag>(actor.entity);
    }
}
