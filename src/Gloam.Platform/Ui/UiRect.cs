using System.Numerics;

namespace Gloam.Platform.Ui;

/// <summary>An axis-aligned rectangle by its edges, in UI units (y up) unless said otherwise.</summary>
public readonly record struct UiRect(float XMin, float YMin, float XMax, float YMax)
{
    /// <summary>A rectangle that contains everything: the clip of a subtree that nothing clips.</summary>
    public static UiRect Infinite => new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public float Width => XMax - XMin;

    public float Height => YMax - YMin;

    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);

    public bool Contains(Vector2 point) => point.X >= XMin && point.X <= XMax && point.Y >= YMin && point.Y <= YMax;

    public UiRect Intersect(UiRect other) =>
        new(MathF.Max(XMin, other.XMin), MathF.Max(YMin, other.YMin), MathF.Min(XMax, other.XMax), MathF.Min(YMax, other.YMax));

    public static UiRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - (size.X * 0.5f), center.Y - (size.Y * 0.5f), center.X + (size.X * 0.5f), center.Y + (size.Y * 0.5f));

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{XMin:0.##}, {YMin:0.##} .. {XMax:0.##}, {YMax:0.##}]");
}
