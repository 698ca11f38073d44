using System.Collections;
using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Makes a template poolable: records the asset id it was spawned under, runs the pooler's placement,
/// deactivates on reset and performs the one-frame prewarm. Kinds that hand themselves back to the pool
/// override <see cref="OnObjectReset"/>.
/// </summary>
public class BasePoolObject : Component, IPoolObject
{
    private Coroutine? resetRoutine;
    private Vector3 _scaleBeforePrewarm;

    /// <summary>Asset id of the last spawn; kept for the object's whole life so a reset always finds its pool.</summary>
    public string? ElementID { get; private set; }

    public GameObject SceneObject => GameObject;

    public virtual void OnObjectSpawn(string elementID, Action<GameObject>? actionAfterInit)
    {
        ElementID = elementID;
        actionAfterInit?.Invoke(GameObject);
    }

    public virtual void OnObjectDestroy() => OnObjectReset();

    public virtual void OnObjectReset()
    {
        if (resetRoutine is not null)
        {
            // Reset before the prewarm ended: its zero scale must not stay on the object.
            StopCoroutine(resetRoutine);
            resetRoutine = null;
            Transform.LocalScale = _scaleBeforePrewarm;
        }

        GameObject.SetActive(false);
    }

    /// <summary>Shows the object at zero scale for the rest of this frame, then restores its scale and resets it.</summary>
    public virtual void OnPrewarmAndReset() => resetRoutine = StartCoroutine(PrewarmRoutine());

    private IEnumerator PrewarmRoutine()
    {
        _scaleBeforePrewarm = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        yield return WaitForEndOfFrame.Instance;
        Transform.LocalScale = _scaleBeforePrewarm;
        resetRoutine = null;
        OnObjectReset();
    }
}
