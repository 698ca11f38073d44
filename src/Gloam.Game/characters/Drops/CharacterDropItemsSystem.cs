using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Characters;

/// <summary>
/// Turns the loot of the dead (and of saved hostages) into coins that hop out where they fell and fly into
/// the hero; every coin that arrives credits its entry's amount twice over. The coin and its sound come from
/// the configuration's coin entry when a level loads.
/// </summary>
public sealed class CharacterDropItemsSystem : IEcsInitSystem, IEcsRunSystem
{
    private readonly EcsWorld _world = null!;
    private readonly GameConfiguration _configuration = null!;
    private readonly SoundManager? _soundManager = null;

    private EcsFilter _drops = null!;
    private EcsFilter _gameInit = null!;
    private EcsFilter _heroes = null!;

    /// <summary>The coin's template; none until a level starts.</summary>
    public AssetReference? coinPrefabReference;

    /// <summary>The sound of a coin reaching the hero; none until a level starts.</summary>
    public AssetReference? goldCollectSoundReference;

    public void Init()
    {
        _drops = _world.Filter<CharacterDropItemsFlag>().End();
        _gameInit = _world.Filter<GameInitFlag>().End();
        _heroes = _world.Filter<CharacterPlayerTag>().Inc<BaseComponent>().End();
    }

    public void Run()
    {
        InitDropItems();
        DropItems();
    }

    public void InitDropItems()
    {
        if (_gameInit.Count == 0 || GoldCredit.CoinSettings(_configuration) is not { } coins)
        {
            return;
        }

        coinPrefabReference = coins.prefabReference;
        goldCollectSoundReference = coins.collectSoundReference;
    }

    public void DropItems()
    {
        foreach (var entity in _drops)
        {
            var drop = _world.Get<CharacterDropItemsFlag>(entity);
            foreach (var entry in drop.dropItemsAmount ?? [])
            {
                if (entry.item == DropItemEnum.Coins)
                {
                    DropCoins(entry.amount, drop.spawnPoint);
                }
            }

            _world.Del<CharacterDropItemsFlag>(entity);
        }
    }

    /// <summary>A shower of coins of one loot entry: each piece credits <paramref name="amount"/> twice over when it reaches the hero.</summary>
    public void DropCoins(int amount, Vector3 spawnPoint)
    {
        if (coinPrefabReference is not { IsSet: true } coin)
        {
            EngineLog.LogError("Can't find coinPrefabReference in gameConfiguration");
            return;
        }

        if (_heroes.Count == 0)
        {
            return;
        }

        var hero = _world.Get<BaseComponent>(_heroes[0]).transform;
        var range = _configuration.droppedCoinsRange;
        var count = GameRandom.Range(range.x, range.y + 1);
        for (var i = 0; i < count; i++)
        {
            DropItem.Spawn(coin, spawnPoint + _configuration.dropItemDropOffset, _configuration.dropItemsDropRange, _configuration.coinsAutoCollectDelay, hero, () => GetCoins(amount))
                .Forget("CharacterDropItemsSystem.DropCoins");
        }
    }

    /// <summary>The coin's arrival: sound, save, HUD and label.</summary>
    public void GetCoins(int amount)
    {
        GoldCredit.GetCoins(amount, _soundManager, goldCollectSoundReference);
        ShowFlyingLabel(amount);
    }

    public void ShowFlyingLabel(int amount)
    {
        if (_heroes.Count > 0)
        {
            GoldCredit.ShowFlyingLabel(amount, _world.Get<BaseComponent>(_heroes[0]).transform.Position);
        }
    }
}
