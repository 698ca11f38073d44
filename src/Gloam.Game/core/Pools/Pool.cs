using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>The idle instances of one template, oldest first.</summary>
public sealed class Pool(AssetReference assetRef, int initSize, int maxSize)
{
    public readonly AssetReference assetRef = assetRef;

    /// <summary>Idle instances (inactive, under the pool container), oldest first.</summary>
    public readonly Queue<GameObject> objectsQueue = new();

    /// <summary>Instances made in advance; 0 for a pool made on a first spawn.</summary>
    public readonly int initSize = initSize;

    /// <summary>Most idle instances kept; instances in use are not counted.</summary>
    public readonly int maxSize = maxSize;

    public bool CanBeGot => objectsQueue.Count > 0;

    public bool CanBeAdded => objectsQueue.Count < maxSize;
}
