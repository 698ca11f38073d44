using Gloam.Platform.Mathematics;

namespace Gloam.Core.Utilities;

/// <summary>Alpha changes of colours (the alarm overlay fades its tint with it).</summary>
public static class ColorsExtensions
{
    /// <summary>The colour with only its alpha replaced.</summary>
    public static Color GetChangedAlpha(this Color color, float alpha) => color with { A = alpha };
}
