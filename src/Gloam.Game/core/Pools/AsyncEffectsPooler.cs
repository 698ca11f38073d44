using System.Globalization;
using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// A second pooler that plays particle effects by reference. It registers no groups and makes no
/// container, so an effect asked of it finds no pool and shows nothing; the game's effects all go
/// through <see cref="AsyncPooler"/>.
/// </summary>
public sealed class AsyncEffectsPooler : PoolerBase
{
    public override void Init()
    {
    }

    public override void AddToPool(string groupName, PoolWeightSettings[]? poolData) =>
        throw new NotImplementedException("AsyncEffectsPooler keeps no pool groups.");

    public override void RemoveFromPool(string groupName) =>
        throw new NotImplementedException("AsyncEffectsPooler keeps no pool groups.");

    public void PlayEffect(AssetReference? effectReference, Vector3 position) => PlayEffect(effectReference, position, Vector3.Zero);

    /// <summary>Plays the effect without waiting; nothing for an unset reference.</summary>
    public void PlayEffect(AssetReference? effectReference, Vector3 position, Vector3 rotation)
    {
        if (effectReference is { IsSet: true })
        {
            Forget(PlayEffectAsync(effectReference, position, rotation), "AsyncEffectsPooler.PlayEffect");
        }
    }

    /// <summary>The effect's instance, or none (and nothing logged) when no pool holds it.</summary>
    public ValueTask<IPoolObject?> PlayEffectAsync(AssetReference? effectReference, Vector3 position, Vector3 rotation)
    {
        if (effectReference is not { IsSet: true } || GetPoolByGuid(effectReference.AssetId) is null)
        {
            return ValueTask.FromResult<IPoolObject?>(null);
        }

        return SpawnAsync(effectReference.AssetId, poolContainer, position, rotation);
    }

    /// <summary>An instance of the pool <paramref name="objectGuid"/>; none (and a warning) when no pool has that id.</summary>
    public async ValueTask<IPoolObject?> SpawnAsync(string objectGuid, Transform? parent, Vector3 pos, Vector3 rotation)
    {
        if (GetPoolByGuid(objectGuid) is not { } pool)
        {
            EngineLog.LogWarning($"AsyncEffectsPooler: no pool holds objectGuid = {objectGuid}; nothing is spawned.");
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

        SpawnAt(poolObject, objectGuid, pos, rotation);
        return poolObject;
    }

    /// <summary>Queues a finished effect in its pool or releases it; an effect that was never spawned is reported and left alone.</summary>
    public void ReturnToThePool(IPoolObject poolObject)
    {
        if (string.IsNullOrEmpty(poolObject.ElementID))
        {
            EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture, "Element {0} not in pool", poolObject.SceneObject));
            return;
        }

        PutBack(GetPoolByGuid(poolObject.ElementID), poolObject);
    }
}
