using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>One frame: request to make a named camera follow and look at a transform. Read by the camera control system.</summary>
public struct CameraUpdateTargetFlag
{
    public VirtualCameraName virtualCameraName;

    public Transform targetTransform;
}
