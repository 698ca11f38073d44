using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

public sealed partial class AsyncPooler
{
    /// <summary>An instance at a world position; none for an unset reference.</summary>
    public ValueTask<IPoolObject?> SpawnAsync(AssetReference? objectReference, Vector3 position) => SpawnAsync(objectReference, position, Vector3.Zero);

    /// <summary>An instance at a world position, turned to the Euler angles <paramref name="rotation"/> unless they are zero (a reused instance then keeps its rotation).</summary>
    public ValueTask<IPoolObject?> SpawnAsync(AssetReference? objectReference, Vector3 position, Vector3 rotation)
    {
        if (EnsurePool(objectReference) is not { } guid)
        {
            return ValueTask.FromResult<IPoolObject?>(null);
        }

        return SpawnAsync(guid, Container, position, rotation);
    }

    /// <summary>An instance under <paramref name="target"/> at the local <paramref name="offset"/>; it follows the target until it is reset.</summary>
    public ValueTask<IPoolObject?> SpawnAsync(AssetReference? objectReference, Transform target, Vector3 offset)
    {
        if (EnsurePool(objectReference) is not { } guid)
        {
            return ValueTask.FromResult<IPoolObject?>(null);
        }

        return SpawnAsync(guid, Container, target, offset);
    }

    /// <summary>An instance of the pool <paramref name="objectGuid"/>, under <paramref name="parent"/> at a world position; none (and a warning) when no pool has that id.</summary>
    public async ValueTask<IPoolObject?> SpawnAsync(string objectGuid, Transform? parent, Vector3 position, Vector3 rotation)
    {
        if (FindPool(objectGuid) is not { } pool)
        {
            return null;
        }

        if (TryTakeIdle(pool, objectGuid, out var sceneObject, out var poolObject))
        {
            var transform = sceneObject.Transform;
            transform.SetParent(parent, worldPositionStays: true);
            transform.Position = position;
            if (rotation != Vector3.Zero)
            {
                transform.Rotation = Rotation.Euler(rotation);
            }

            sceneObject.SetActive(true);
        }
        else if (await CreateNewInstance<IPoolObject>(pool.assetRef, parent).SameFrame() is { } created)
        {
            poolObject = created;
        }
        else
        {
            return null;
        }

        SpawnAt(poolObject, objectGuid, position, rotation);
        return poolObject;
    }

    /// <summary>An instance of the pool <paramref name="objectGuid"/> that follows <paramref name="target"/> at the local <paramref name="offset"/>.</summary>
    public async ValueTask<IPoolObject?> SpawnAsync(string objectGuid, Transform? parent, Transform target, Vector3 offset)
    {
        if (FindPool(objectGuid) is not { } pool)
        {
            return null;
        }

        if (TryTakeIdle(pool, objectGuid, out var sceneObject, out var poolObject))
        {
            Activate(sceneObject, parent);
        }
        else if (await CreateNewInstance<IPoolObject>(pool.assetRef, parent).SameFrame() is { } created)
        {
            poolObject = created;
        }
        else
        {
            return null;
        }

        SpawnOn(poolObject, objectGuid, target, offset);
        return poolObject;
    }

    /// <summary>Starts <paramref name="count"/> spawns at once and gives their results in start order; empty for a count of 0 or less.</summary>
    public async Task<IPoolObject?[]> SpawnAsyncAll(AssetReference? objectReference, Vector3 position, int count)
    {
        if (count <= 0)
        {
            return [];
        }

        var spawns = new ValueTask<IPoolObject?>[count];
        for (var i = 0; i < count; i++)
        {
            spawns[i] = SpawnAsync(objectReference, position, Vector3.Zero);
        }

        var results = new IPoolObject?[count];
        for (var i = 0; i < count; i++)
        {
            results[i] = spawns[i].IsCompleted ? spawns[i].Result : await spawns[i].AsTask().SameFrame();
        }

        return results;
    }

    /// <summary>Spawns at a world position without waiting.</summary>
    public void Spawn(AssetReference? objectReference, Vector3 position) => Spawn(objectReference, position, Vector3.Zero);

    /// <summary>Spawns at a world position, turned to the Euler angles <paramref name="direction"/>, without waiting.</summary>
    public void Spawn(AssetReference? objectReference, Vector3 position, Vector3 direction) =>
        Forget(SpawnAsync(objectReference, position, direction), "AsyncPooler.Spawn");

    /// <summary>Spawns under <paramref name="target"/> at a local offset without waiting.</summary>
    public void Spawn(AssetReference? objectReference, Transform target, Vector3 offset) =>
        Forget(SpawnAsync(objectReference, target, offset), "AsyncPooler.Spawn");

    /// <summary>The reference's asset id, with a pool made for it in the default group when no group has one; none for an unset reference.</summary>
    private string? EnsurePool(AssetReference? objectReference)
    {
        if (objectReference is not { IsSet: true })
        {
            return null;
        }

        var guid = objectReference.AssetId;
        if (GetPoolByGuid(guid) is null)
        {
            if (!poolsDictionary.TryGetValue(DEFAULT_POOL_GROUP_NAME, out var group))
            {
                group = new OrderedDictionary<string, Pool>(StringComparer.Ordinal);
                poolsDictionary.Add(DEFAULT_POOL_GROUP_NAME, group);
            }

            group.Add(guid, new Pool(objectReference, 0, DEFAULT_MAX_POOL_SIZE));
        }

        return guid;
    }

    private Pool? FindPool(string objectGuid)
    {
        var pool = GetPoolByGuid(objectGuid);
        if (pool is null)
        {
            EngineLog.LogWarning($"AsyncPooler: no pool holds objectGuid = {objectGuid}; nothing is spawned.");
        }

        return pool;
    }
}
