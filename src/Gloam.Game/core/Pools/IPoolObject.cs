using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// A pooled instance as its pooler sees it. The pooler calls <see cref="OnObjectSpawn"/> on every spawn,
/// new or reused; the object resets itself when it is done and hands itself back with the pooler's
/// <c>ReturnToThePool</c>.
/// </summary>
public interface IPoolObject
{
    /// <summary>The instance's scene object.</summary>
    GameObject SceneObject { get; }

    /// <summary>The asset id under which the instance was last spawned; none before its first spawn.</summary>
    string? ElementID { get; }

    /// <summary>
    /// Records the asset id and places the object through <paramref name="actionAfterInit"/>. The callback
    /// is only valid during this call: poolers reuse one callback for every spawn.
    /// </summary>
    void OnObjectSpawn(string elementID, Action<GameObject>? actionAfterInit);

    void OnObjectDestroy();

    /// <summary>The object is done: pooled kinds deactivate and return themselves here.</summary>
    void OnObjectReset();

    /// <summary>The object was made in advance: it shows itself for the rest of the frame, then resets.</summary>
    void OnPrewarmAndReset();
}
