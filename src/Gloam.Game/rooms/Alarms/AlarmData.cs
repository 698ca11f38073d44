using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Rooms;

/// <summary>Tuning of the alarm lamps: the colours the lamps and their glow blink between, and the pace.</summary>
public sealed class AlarmData : SettingsAsset
{
    /// <summary>Lamp colour at the peak.</summary>
    public Color alarmLightMax = new(1f, 0.5547f, 0.2223f, 1f);

    /// <summary>Lamp colour at the trough.</summary>
    public Color alarmLightMin = new(0.6132f, 0.2448f, 0.1768f, 1f);

    /// <summary>Glow colour at the peak.</summary>
    public Color alarmGlowMax = new(1f, 0.5547f, 0.2223f, 0.55f);

    /// <summary>Glow colour at the trough.</summary>
    public Color alarmGlowMin = new(0.6132f, 0.2448f, 0.1768f, 0.25f);

    /// <summary>Turning speed of the flares, degrees per second.</summary>
    public float rotationFlareSpeed = 300f;

    /// <summary>Seconds of one half-cycle of every blink.</summary>
    public float glowLoopTime = 0.5f;
}
