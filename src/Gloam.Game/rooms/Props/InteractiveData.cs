using Gloam.Platform.Content;

namespace Gloam.Rooms;

/// <summary>Timings and sounds of the room props that run by themselves: the lasers' cycle.</summary>
public sealed class InteractiveData : SettingsAsset
{
    /// <summary>Seconds a beam stays lethal.</summary>
    public float laserActiveDuration = 2f;

    /// <summary>Seconds a beam stays dark; its last <see cref="Laser.PREPARE_DURATION"/> seconds warn.</summary>
    public float laserInactiveDuration = 4f;

    /// <summary>Played once at a beam as its warning starts.</summary>
    public AssetReference? laserActivationSound;

    /// <summary>The hum looped at a beam while it is lethal.</summary>
    public AssetReference? laserActiveSound;
}
