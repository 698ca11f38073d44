using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A character's vision cone on its model: the fan it sees and draws. The scan comes with the vision cones.</summary>
public sealed class EyeDetector : Component
{
    /// <summary>Reach of the cone in metres.</summary>
    public float viewRadius = 4.5f;

    /// <summary>Opening of the cone in degrees.</summary>
    public float viewAngle = 70f;
}
