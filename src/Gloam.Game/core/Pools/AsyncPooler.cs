using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// The game's pooler: every effect and bullet spawned by reference goes through it. A spawn takes the
/// oldest idle instance of the template, or makes a new one; a finished pooled object returns itself with
/// <see cref="ReturnToThePool"/>. A template no group knows gets a pool of <see cref="DEFAULT_MAX_POOL_SIZE"/>
/// idle instances in the group <see cref="DEFAULT_POOL_GROUP_NAME"/> on its first spawn.
/// </summary>
public sealed partial class AsyncPooler : PoolerBase
{
    public const int DEFAULT_MAX_POOL_SIZE = 2;

    public const string DEFAULT_POOL_GROUP_NAME = "default";

    private readonly List<Transform> _resetBuffer = [];

    /// <summary>The container, made on first need when something asks before the engine started.</summary>
    private Transform Container
    {
        get
        {
            Init();
            return poolContainer!;
        }
    }

    /// <summary>Makes the container "Async Pool" in the active scene (again only if it was destroyed).</summary>
    public override void Init()
    {
        if (!poolContainer.IsAlive())
        {
            poolContainer = new GameObject("Async Pool").Transform;
        }
    }

    public override void AddToPool(string groupName, PoolWeightSettings[]? poolData) =>
        AddToPoolAsync(groupName, poolData).Forget("AsyncPooler.AddToPool");

    public override void RemoveFromPool(string groupName)
    {
        if (poolContainer is { } container && container.IsAlive())
        {
            // Resetting moves instances around under the container, so the children are read first.
            _resetBuffer.Clear();
            for (var i = 0; i < container.ChildCount; i++)
            {
                _resetBuffer.Add(container.GetChild(i));
            }

            foreach (var child in _resetBuffer)
            {
                if (child.IsAlive())
                {
                    child.GameObject.GetComponent<IPoolObject>()?.OnObjectReset();
                }
            }

            _resetBuffer.Clear();
        }

        if (!poolsDictionary.TryGetValue(groupName, out var group))
        {
            return;
        }

        foreach (var (_, pool) in group)
        {
            while (pool.objectsQueue.TryDequeue(out var idle))
            {
                if (idle.IsAlive())
                {
                    Assets.ReleaseInstance(idle);
                }
            }
        }

        poolsDictionary.Remove(groupName);
    }

    /// <summary>Queues a finished instance in its pool, or releases it when the pool is gone or full; an object never spawned is left alone.</summary>
    public void ReturnToThePool(IPoolObject poolObject)
    {
        if (string.IsNullOrEmpty(poolObject.ElementID))
        {
            return;
        }

        PutBack(GetPoolByGuid(poolObject.ElementID), poolObject);
    }

    private async Task AddToPoolAsync(string groupName, PoolWeightSettings[]? poolData)
    {
        var pools = GetPoolDictionary(poolData);
        var added = Register(groupName, pools);

        // The group is registered before its first instances exist: they reset at the end of the frame they
        // were made in, and must find their pool then.
        var container = Container;
        var prewarms = new List<Task<IPoolObject?>>();
        foreach (var pool in added)
        {
            for (var i = 0; i < pool.initSize; i++)
            {
                prewarms.Add(SpawnInitAsync(pool.assetRef, container));
            }
        }

        await Task.WhenAll(prewarms);
        EngineLog.Log("AsyncEffectsPooler: CreateInitialPool Completed!");
    }

    /// <summary>Registers the pools as the group, or merges them into it; gives the pools that were added.</summary>
    private List<Pool> Register(string groupName, OrderedDictionary<string, Pool> pools)
    {
        var added = new List<Pool>(pools.Count);
        if (pools.Count == 0)
        {
            return added;
        }

        if (!poolsDictionary.TryGetValue(groupName, out var group))
        {
            poolsDictionary.Add(groupName, pools);
            added.AddRange(pools.Values);
            return added;
        }

        foreach (var (assetId, pool) in pools)
        {
            if (!group.TryAdd(assetId, pool))
            {
                EngineLog.LogWarning($"AsyncPooler: the pool group '{groupName}' already holds '{assetId}'; the later entry is ignored.");
                continue;
            }

            added.Add(pool);
        }

        return added;
    }
}
