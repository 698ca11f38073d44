namespace Gloam.Core;

/// <summary>One frame: request to switch to a named camera role; the first request of a frame counts. Read by the camera control system.</summary>
public struct CameraSwitchFlag
{
    public VirtualCameraName virtualCameraName;
}
