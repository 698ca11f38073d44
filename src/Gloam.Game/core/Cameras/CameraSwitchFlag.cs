namespace Gloam.Core;

/// <summary>One frame: request to switch to a named virtual camera; the first request of a frame counts. Added by gameplay and screens; read by the camera control system.</summary>
public struct CameraSwitchFlag
{
}
