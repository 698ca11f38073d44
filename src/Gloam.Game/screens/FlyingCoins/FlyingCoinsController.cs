using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// Reward coins that spring out of a point of the screen and fly to another (the cash bar), one event as each
/// springs out and one as each lands, and a one-shot callback once the batch has landed. Coins in flight are
/// entities of the framework's engine; the pool is made up front and grows only when every coin is flying.
/// </summary>
public sealed class FlyingCoinsController : ScreenController<FlyingCoinsController, FlyingCoinsView>, IExecuteSystem
{
    private readonly List<FlyingCoin> _coinsPool = [];
    private NodeList<FlyingCoin>? _coinNodes;
    private FrameworkEngine? _engine;
    private FlyingCoinDelegate? _completeCallback;
    private int _spawnCount;
    private Camera? _worldCamera;

    public delegate void FlyingCoinDelegate();

    /// <summary>Raised once a coin, in the frame its delay ends and it springs out.</summary>
    public event FlyingCoinDelegate? EventCoinSpawn;

    /// <summary>Raised once a coin, in the frame it reaches its target.</summary>
    public event FlyingCoinDelegate? EventCoinCollect;

    /// <summary>Every coin made so far, in the order made.</summary>
    public IReadOnlyList<FlyingCoin> Pool => _coinsPool;

    /// <summary>Coins still to land before the completion callback runs.</summary>
    public int SpawnCount => _spawnCount;

    /// <summary>Coins in flight.</summary>
    public int InFlight => _coinNodes?.Count ?? 0;

    public override void AddedToEngine()
    {
        _engine = FrameworkEngine.Instance;
        _coinNodes = _engine.GetNodes<FlyingCoin>();
        _worldCamera = Camera.Main;
        base.AddedToEngine();
    }

    public override void RemovedFromEngine()
    {
        _coinNodes = null;
        foreach (var coin in _coinsPool)
        {
            GameObject.Destroy(coin.GameObject);
        }

        _coinsPool.Clear();
        base.RemovedFromEngine();
    }

    /// <summary>The coins' layer stays shown all the time; showing and hiding do nothing.</summary>
    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    /// <summary>Starts <paramref name="aAmount"/> coins; both points are UI units local to the coins' container. The count still to land is set, not added.</summary>
    public FlyingCoinsController SpawnCoins(int aAmount, Vector3 aSpawnPos, Vector3 aTargetPos)
    {
        for (var i = 0; i < aAmount; i++)
        {
            if (GetCoin() is not { } coin)
            {
                break;
            }

            coin.Spawn(aSpawnPos, aTargetPos);
            if (coin.GetComponent<FrameworkEntity>() is { } entity)
            {
                _engine?.AddEntity(entity);
            }
        }

        _spawnCount = aAmount;
        return this;
    }

    /// <summary>The same, from a world point seen by the main camera.</summary>
    public FlyingCoinsController SpawnCoinsWorld(int aAmount, Vector3 aSpawnPos, Vector3 aTargetPos) =>
        SpawnCoins(aAmount, WorldToUi.Convert(Game, ref _worldCamera, aSpawnPos), aTargetPos);

    /// <summary>
    /// Stores the one-shot callback run when the last coin of the batch lands. With nothing left to land (a
    /// batch of no coins) it runs at once: a reward too small for a single coin must still end its screen.
    /// </summary>
    public FlyingCoinsController OnComplete(FlyingCoinDelegate aCallback)
    {
        if (_spawnCount <= 0)
        {
            _completeCallback = null;
            aCallback();
            return this;
        }

        _completeCallback = aCallback;
        return this;
    }

    public void Execute()
    {
        var nodes = _coinNodes;
        if (nodes is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            // A handler of an earlier coin may have ended a batch (and so changed the list) in this frame.
            if (i >= nodes.Count)
            {
                continue;
            }

            var node = nodes[i];
            var coin = node.Component;
            coin.UpdateLogic(dt);
            if (coin.CurrentState == FlyingCoin.State.Spawn && coin.PrevState != FlyingCoin.State.Spawn)
            {
                coin.PrevState = FlyingCoin.State.Spawn;
                EventCoinSpawn?.Invoke();
            }

            if (coin.CurrentState == FlyingCoin.State.Finish)
            {
                coin.Free();
                _engine?.RemoveEntity(node.Entity);
                EventCoinCollect?.Invoke();
                _spawnCount--;
                if (_spawnCount <= 0 && _completeCallback is { } callback)
                {
                    _completeCallback = null;
                    callback();
                }
            }
        }
    }

    protected override void OnViewCreated(FlyingCoinsView createdView)
    {
        // The coins' layer never hides: only its coins come and go.
        createdView.Active = true;
        foreach (var item in createdView.coins)
        {
            for (var i = 0; i < item.quantity; i++)
            {
                if (MakeCoin(createdView, item) is not { } coin)
                {
                    break;
                }

                _coinsPool.Add(coin);
            }
        }
    }

    /// <summary>The first free coin; a new one from the first template when every coin is flying.</summary>
    private FlyingCoin? GetCoin()
    {
        foreach (var coin in _coinsPool)
        {
            if (coin.IsFree)
            {
                return coin;
            }
        }

        if (view is not { coins.Length: > 0 } coinsView || MakeCoin(coinsView, coinsView.coins[0]) is not { } made)
        {
            Log.Warning("No coin template: a coin could not be made.", nameof(FlyingCoinsController));
            return null;
        }

        _coinsPool.Add(made);
        return made;
    }

    private static FlyingCoin? MakeCoin(FlyingCoinsView coinsView, FlyingCoinsView.CoinItem item)
    {
        var parent = coinsView.coinsContainerRef ?? coinsView.Transform;
        var go = item.template(parent);
        go.Transform.SetParent(parent, false);
        go.SetActive(false);
        var coin = go.GetComponent<FlyingCoin>();
        if (coin is null)
        {
            Log.Warning("A coin template has no FlyingCoin: " + go.Name, nameof(FlyingCoinsController));
            GameObject.Destroy(go);
            return null;
        }

        if (go.GetComponent<FrameworkEntity>() is null)
        {
            go.AddComponent<FrameworkEntity>();
        }

        return coin;
    }
}
