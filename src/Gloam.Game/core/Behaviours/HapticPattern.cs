namespace Gloam.Core.Behaviours;

/// <summary>The patterns a haptics device can play.</summary>
public enum HapticPattern
{
    None = 0,
    SoftImpact = 1,
    Success = 2,
    Failure = 3,
}

/// <summary>
/// Plays haptic patterns. A desktop has no haptics, so unless a device registers one with
/// <c>Runtime.SetService&lt;IHapticPlayer&gt;</c> nothing is played.
/// </summary>
public interface IHapticPlayer
{
    void Play(HapticPattern pattern);
}
