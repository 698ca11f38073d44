using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Core.Utilities;

/// <summary>Alpha changes of colours and of what is drawn in them (the alarm overlay fades its tint with it).</summary>
public static class ColorsExtensions
{
    public static void SetAlpha(this SpriteRenderer self, float alpha)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Color = self.Color.GetChangedAlpha(alpha);
    }

    public static void SetAlpha(this CanvasRect self, float alpha)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Color = self.Color.GetChangedAlpha(alpha);
    }

    public static void SetAlpha(this CanvasText self, float alpha)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Color = self.Color.GetChangedAlpha(alpha);
    }

    /// <summary>The colour with only its alpha replaced.</summary>
    public static Color GetChangedAlpha(this Color color, float alpha) => color with { A = alpha };
}
