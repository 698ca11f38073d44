using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>One alternative of a camera role, chosen when its test value matches the remote value.</summary>
public sealed class RemoteCameraSettings
{
    public string testValue = string.Empty;

    public VirtualCamera? virtualCamera;
}

/// <summary>A camera role with its alternatives, in order of preference.</summary>
public sealed class RemoteVirtualCamera : Component
{
    public VirtualCameraName cameraName;

    /// <summary>The remote key that picks an alternative; None takes the first.</summary>
    public AbTestId remoteTestId;

    public List<RemoteCameraSettings> cameras = [];

    /// <summary>The alternative the remote value picks, or none when none passes.</summary>
    public RemoteCameraSettings? Choose()
    {
        if (remoteTestId == AbTestId.None)
        {
            return cameras.Count > 0 ? cameras[0] : null;
        }

        foreach (var camera in cameras)
        {
            if (RemoteUtils.Assert(remoteTestId, camera.testValue))
            {
                return camera;
            }
        }

        return null;
    }
}

/// <summary>A camera role and its virtual camera (editor data, not read at run time).</summary>
public sealed class VirtualCameraEntry
{
    public VirtualCameraName cameraName;

    public VirtualCamera? virtualCamera;
}

/// <summary>The camera roles of one rig on an entity.</summary>
public struct CameraComponent
{
    public RemoteVirtualCamera[] remoteVirtualCameras;
}

/// <summary>Puts a rig's camera roles (on its object and its active children) on an entity.</summary>
public sealed class CameraActor : Actor
{
    public List<VirtualCameraEntry> virtualCameras = [];

    public List<RemoteVirtualCamera> remoteVirtualCamera = [];

    public override void ExpandEntity()
    {
        var found = new List<RemoteVirtualCamera>();
        GameObject.GetComponentsInChildren(found);
        world!.Get<CameraComponent>(entity).remoteVirtualCameras = [.. found];
    }
}
