using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Core.Behaviours;

/// <summary>
/// Keeps an object's heading as it was at its first frame whatever its parent does, or turns it to face
/// the main camera (labels and bars over characters).
/// </summary>
public sealed class LockRotate : Component
{
    /// <summary>Face the camera instead of keeping the heading.</summary>
    public bool lookAtCamera;

    /// <summary>The heading kept, in degrees about the vertical axis.</summary>
    public float fixedRotation;

    /// <summary>The main camera's transform, taken at the first frame.</summary>
    public Transform? cameraTransform;

    protected override void Start()
    {
        cameraTransform = Camera.Main?.Transform;
        fixedRotation = Transform.EulerAngles.Y;
    }

    protected override void LateUpdate()
    {
        if (lookAtCamera)
        {
            // With no camera there is nothing to face; the object keeps its rotation.
            if (cameraTransform.IsAlive())
            {
                Transform.LookAt(cameraTransform!.Position);
            }

            return;
        }

        var angles = Transform.EulerAngles;
        angles.Y = fixedRotation;
        Transform.EulerAngles = angles;
    }
}
