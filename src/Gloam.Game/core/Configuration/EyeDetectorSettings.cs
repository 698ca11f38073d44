namespace Gloam.Core;

/// <summary>A shape of a character's vision cone: its patrol shape or its attack shape.</summary>
public struct EyeDetectorSettings
{
    /// <summary>Whether the cone's fan is drawn; a hidden cone still sees.</summary>
    public bool isVisible;

    /// <summary>Reach in metres.</summary>
    public float viewRadius;

    /// <summary>Full opening in degrees.</summary>
    public float viewAngle;
}
