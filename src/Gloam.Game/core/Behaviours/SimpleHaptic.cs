using Gloam.Platform.Hosting;

namespace Gloam.Core.Behaviours;

/// <summary>Haptic feedback by strength, played only while the player's vibration switch is on.</summary>
public static class SimpleHaptic
{
    /// <summary>Plays the pattern of <paramref name="vibrateType"/> once; nothing when vibration is off or the type has no pattern.</summary>
    public static void Vibrate(VibrateType vibrateType)
    {
        // The world root's copy of the save record decides; a switch flipped elsewhere counts once that copy is reloaded.
        if (Engine.Instance is not { saveBox.vibrationOn: true })
        {
            return;
        }

        var pattern = GetHapticType(vibrateType);
        if (pattern != HapticPattern.None)
        {
            Runtime.Current.GetService<IHapticPlayer>()?.Play(pattern);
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
