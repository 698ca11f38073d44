namespace Gloam.Rooms;

/// <summary>A security camera and its room; added by <see cref="SecurityCameraActor"/>, read by the camera system, never deleted.</summary>
public struct SecurityCameraComponent
{
    /// <summary>The room (from 1) that holds the camera.</summary>
    public int roomIndex;

    public SecurityCameraActor securityCameraActor;
}
