using Gloam.Platform.Hosting;

namespace Gloam.Core.Behaviours;

/// <summary>Haptic feedback by strength, played only while the player's vibration switch is on.</summary>
public static class SimpleHaptic
{
    /// <summary>Plays the pattern of <paramref name="vibrateType"/> once; nothing when vibration is off or the type has no pattern.</summary>
    public static void Vibrate(VibrateType vibrateType)
    {
        var runtime = Runtime.Current;
        if (runtime.GetService<IVibrationSwitch>() is not { VibrationOn: true })
        {
            return;
        }

        var pattern = GetHapticType(vibrateType);
        if (pattern != HapticPattern.None)
        {
            runtime.GetService<IHapticPlayer>()?.Play(pattern);
        }
    }

    internal static HapticPattern GetHapticType(VibrateType vibrateType) => vibrateType switch
    {
        VibrateType.Soft or VibrateType.Medium => HapticPattern.SoftImpact,
        VibrateType.Heavy => HapticPattern.Success,
        VibrateType.Strong => HapticPattern.Failure,
        _ => HapticPattern.None,
    };
}
