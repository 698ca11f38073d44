using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Adds a scene's pool lists to the engine's pooler as one group when the scene wakes, and removes the
/// group (releasing its idle instances) when the scene goes.
/// </summary>
public sealed class UpdatePool : Component
{
    public string poolGroupName = "ScenePool";

    public PoolData[] poolData = [];

    protected override void Awake()
    {
        if (Engine.Instance?.asyncPooler is not { } pooler)
        {
            return;
        }

        foreach (var asset in poolData)
        {
            if (asset is not null)
            {
                pooler.AddToPool(poolGroupName, asset.spawnedObjects);
            }
        }
    }

    protected override void OnDestroy() => Engine.Instance?.asyncPooler?.RemoveFromPool(poolGroupName);
}
