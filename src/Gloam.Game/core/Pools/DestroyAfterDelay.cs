using System.Collections;
using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Core;

/// <summary>Shrinks the object's children and destroys the object a fixed time after it is enabled.</summary>
public sealed class DestroyAfterDelay : Component
{
    /// <summary>Seconds the children shrink before the object goes.</summary>
    public const float hideDuration = 1f;

    /// <summary>Seconds of game time from enabling to the start of the shrink.</summary>
    public float delay = 25f;

    protected override void OnEnable() => StartCoroutine(DestroyRoutine());

    private IEnumerator DestroyRoutine()
    {
        yield return new WaitForSeconds(delay);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Tween.LocalScale(Transform.GetChild(i), Vector3.Zero, hideDuration).SetEase(Ease.InCubic);
        }

        yield return new WaitForSeconds(hideDuration);
        GameObject.Destroy(GameObject);
    }
}
