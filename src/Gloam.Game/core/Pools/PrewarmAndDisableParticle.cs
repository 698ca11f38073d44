using System.Collections;
using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Shows a particle object once at the camera when its scene wakes, then hides it where it was.</summary>
public sealed class PrewarmAndDisableParticle : Component
{
    /// <summary>World position before the prewarm.</summary>
    [NonSerialized]
    public Vector3 originPosition;

    protected override void Awake()
    {
        if (Camera.Main is not { } camera)
        {
            EngineLog.Log("PrewarmAndDisableParticle: Prewarm failed Camera.main not found");
            return;
        }

        originPosition = Transform.Position;
        StartCoroutine(Prewarm(camera));
    }

    private IEnumerator Prewarm(Camera camera)
    {
        Transform.Position = camera.Position;
        yield return WaitForEndOfFrame.Instance;
        GameObject.SetActive(false);
        Transform.Position = originPosition;
    }
}
