using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Pools of addressable templates, grouped by name and keyed by asset id. A pool is found by its asset id
/// across all groups, the first group in registration order winning. Placement of a spawn goes through
/// one cached callback per kind, so a spawn from an idle instance allocates nothing.
/// </summary>
/// <remarks>
/// The pooler's awaits continue right where instancing completes (<see cref="SameFrameExtensions.SameFrame{T}"/>):
/// a new instance is placed in the frame it appears, and an awaited spawn finishes in that frame too.
/// </remarks>
public abstract class PoolerBase : Component
{
    /// <summary>How far in front of the main camera a prewarmed instance is shown.</summary>
    public const float INIT_SPAWN_DISTANCE = 100f;

    /// <summary>Group name, then asset id, to pool; groups and pools in the order they were added.</summary>
    public readonly OrderedDictionary<string, OrderedDictionary<string, Pool>> poolsDictionary = new(StringComparer.Ordinal);

    /// <summary>Parent of every instance the pooler makes, and of every idle instance; set by <see cref="Init"/>.</summary>
    [NonSerialized]
    public Transform? poolContainer;

    private readonly Action<GameObject> _placeAtPosition;
    private readonly Action<GameObject> _placeOnTarget;
    private Vector3 _placePosition;
    private Vector3 _placeRotation;
    private Transform? _placeTarget;
    private Vector3 _placeOffset;

    protected PoolerBase()
    {
        _placeAtPosition = PlaceAtPosition;
        _placeOnTarget = PlaceOnTarget;
    }

    public abstract void Init();

    /// <summary>Adds a list of templates as the group <paramref name="groupName"/>, making their first instances; does not wait.</summary>
    public abstract void AddToPool(string groupName, PoolWeightSettings[]? poolData);

    /// <summary>Resets every instance under the container, releases the group's idle instances and drops the group.</summary>
    public abstract void RemoveFromPool(string groupName);

    /// <summary>
    /// One pool per asset id of the list, in list order; a later entry with the same id is ignored, and an
    /// entry without a template is left out with a warning.
    /// </summary>
    protected internal static OrderedDictionary<string, Pool> GetPoolDictionary(PoolWeightSettings[]? poolData)
    {
        var pools = new OrderedDictionary<string, Pool>(StringComparer.Ordinal);
        if (poolData is null)
        {
            return pools;
        }

        foreach (var entry in poolData)
        {
            if (entry?.poolObjectRef is not { IsSet: true } reference)
            {
                EngineLog.LogWarning("Pool list entry without a template is left out.");
                continue;
            }

            pools.TryAdd(reference.AssetId, new Pool(reference, entry.initialSize, entry.maxSize));
        }

        return pools;
    }

    /// <summary>The first pool of any group whose asset id is <paramref name="guid"/>, or none.</summary>
    protected internal Pool? GetPoolByGuid(string? guid)
    {
        if (string.IsNullOrEmpty(guid))
        {
            return null;
        }

        foreach (var group in poolsDictionary)
        {
            if (group.Value.TryGetValue(guid, out var pool))
            {
                return pool;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes one instance under <paramref name="parent"/> (keeping the template's local placement) and gives
    /// its <typeparamref name="T"/>. An instance without one is an authoring error: it is released and the
    /// result is none.
    /// </summary>
    protected async Task<T?> CreateNewInstance<T>(AssetReference reference, Transform? parent)
        where T : class
    {
        var instance = await Assets.InstantiateAsync(reference, parent).SameFrame();
        if (instance is null)
        {
            return null;
        }

        if (instance.GetComponent<T>() is { } found)
        {
            return found;
        }

        EngineLog.LogWarning($"{GetType().Name}: template '{reference}' has no {typeof(T).Name}; its instance is released.");
        Assets.ReleaseInstance(instance);
        return null;
    }

    /// <summary>Makes one instance in advance: shown far in front of the main camera for a frame, then reset.</summary>
    protected async Task<IPoolObject?> SpawnInitAsync(AssetReference reference, Transform? parent)
    {
        var instance = await CreateNewInstance<IPoolObject>(reference, parent).SameFrame();
        if (instance is null)
        {
            return null;
        }

        instance.OnObjectSpawn(reference.AssetId, sceneObject =>
        {
            if (Camera.Main is { } camera)
            {
                sceneObject.Transform.Position = camera.Position + (camera.Forward * INIT_SPAWN_DISTANCE);
            }

            instance.OnPrewarmAndReset();
        });
        return instance;
    }

    /// <summary>
    /// Takes the oldest idle instance that still exists. Entries destroyed meanwhile (with a parent they
    /// were under, say) are dropped with a warning, and the next one is tried.
    /// </summary>
    protected static bool TryTakeIdle(Pool pool, string objectGuid, out GameObject sceneObject, out IPoolObject poolObject)
    {
        while (pool.objectsQueue.TryDequeue(out sceneObject!))
        {
            if (sceneObject.IsAlive() && sceneObject.GetComponent<IPoolObject>() is { } found)
            {
                poolObject = found;
                return true;
            }

            EngineLog.LogWarning("Object from pull is null objectGuid = " + objectGuid);
        }

        sceneObject = null!;
        poolObject = null!;
        return false;
    }

    /// <summary>Spawns <paramref name="poolObject"/> at a world position, turned to <paramref name="rotation"/> unless it is zero.</summary>
    protected void SpawnAt(IPoolObject poolObject, string objectGuid, Vector3 position, Vector3 rotation)
    {
        _placePosition = position;
        _placeRotation = rotation;
        poolObject.OnObjectSpawn(objectGuid, _placeAtPosition);
    }

    /// <summary>Spawns <paramref name="poolObject"/> under <paramref name="target"/> at a local offset; it follows the target until reset.</summary>
    protected void SpawnOn(IPoolObject poolObject, string objectGuid, Transform target, Vector3 offset)
    {
        _placeTarget = target;
        _placeOffset = offset;
        poolObject.OnObjectSpawn(objectGuid, _placeOnTarget);
        _placeTarget = null;
    }

    /// <summary>
    /// Queues a finished instance in its pool, or releases it when the pool is gone or full. A queued
    /// instance moves under the container keeping its world placement, so it does not die with a character
    /// it followed; one that is already queued stays queued once, so two spawns never share it.
    /// </summary>
    protected void PutBack(Pool? pool, IPoolObject poolObject)
    {
        if (poolObject.SceneObject is not { IsDestroyed: false } sceneObject)
        {
            return;
        }

        if (pool is not null && pool.objectsQueue.Contains(sceneObject))
        {
            return;
        }

        if (pool is not null && pool.CanBeAdded)
        {
            sceneObject.Transform.SetParent(poolContainer, worldPositionStays: true);
            pool.objectsQueue.Enqueue(sceneObject);
            return;
        }

        Assets.ReleaseInstance(sceneObject);
    }

    /// <summary>Places an idle instance taken for a spawn under <paramref name="parent"/> and shows it.</summary>
    protected static void Activate(GameObject sceneObject, Transform? parent)
    {
        sceneObject.Transform.SetParent(parent, worldPositionStays: true);
        sceneObject.SetActive(true);
    }

    /// <summary>Lets a spawn run unobserved; a failure is logged.</summary>
    protected static void Forget(ValueTask<IPoolObject?> spawn, string context)
    {
        if (!spawn.IsCompleted)
        {
            spawn.AsTask().Forget(context);
            return;
        }

        try
        {
            spawn.GetAwaiter().GetResult();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, context);
        }
    }

    private void PlaceAtPosition(GameObject sceneObject)
    {
        var transform = sceneObject.Transform;
        transform.Position = _placePosition;
        if (_placeRotation != Vector3.Zero)
        {
            transform.Rotation = Rotation.Euler(_placeRotation);
        }
    }

    private void PlaceOnTarget(GameObject sceneObject)
    {
        // A target destroyed while the instance was being made gets nothing to follow: the effect plays where it is.
        if (!_placeTarget.IsAlive())
        {
            return;
        }

        var transform = sceneObject.Transform;
        transform.SetParent(_placeTarget, worldPositionStays: true);
        transform.LocalPosition = _placeOffset;
    }
}
