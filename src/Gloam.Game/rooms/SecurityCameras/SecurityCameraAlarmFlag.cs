namespace Gloam.Rooms;

/// <summary>One frame: a security camera saw the hero; read by the security camera system.</summary>
public struct SecurityCameraAlarmFlag
{
}
