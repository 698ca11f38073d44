namespace Gloam.Core;

/// <summary>One frame: request to set a named camera's follow and look-at target; read by the camera control system.</summary>
public struct CameraUpdateTargetFlag
{
}
