using Gloam.Platform.Mathematics;

namespace Gloam.Rooms;

/// <summary>What every lamp shows this frame: the blinking colours, the glow's size (0 to 100) and the flares' turn in degrees.</summary>
public readonly record struct AlarmProperties(Color lightColor, Color glowColor, float glowSize, float angle);
