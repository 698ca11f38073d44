namespace Gloam.Core.Behaviours;

/// <summary>The strength of a haptic pulse asked for; stored as a number.</summary>
public enum VibrateType
{
    None = 0,
    Soft = 1,
    Medium = 2,
    Heavy = 3,
    Strong = 4,
}
