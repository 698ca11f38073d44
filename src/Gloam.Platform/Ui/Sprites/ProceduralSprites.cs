using System.Numerics;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Ui;

/// <summary>The shapes the sprite registry can draw itself.</summary>
public enum SpriteShape
{
    /// <summary>A solid square.</summary>
    Square,

    /// <summary>A rounded rectangle, sliced so the corners keep their radius at any size.</summary>
    RoundedRect,

    Circle,

    Ring,

    /// <summary>Opaque everywhere except a round transparent hole in the middle (dimming masks, iris transitions).</summary>
    HoleMask,

    Star,

    /// <summary>A gold coin (coloured, not for tinting).</summary>
    Coin,

    /// <summary>A pointing hand, finger up (white with a dark outline).</summary>
    Hand,

    /// <summary>A red flag on a pole.</summary>
    Flag,

    /// <summary>A video camera, white for tinting (the icon of buttons that play a rewarded video).</summary>
    Video,

    /// <summary>The magenta square of a sprite that does not exist.</summary>
    Placeholder,
}

/// <summary>
/// Draws the UI's sprites into RGBA pixels (row 0 at the top) from distance functions, with one pixel of
/// smooth edge. Fully transparent pixels keep the colour of the nearest shape, so bilinear filtering shows
/// no dark fringe.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Color Gold = new(1f, 0.8f, 0.22f);
    private static readonly Color GoldDark = new(0.8f, 0.52f, 0.08f);
    private static readonly Color GoldLight = new(1f, 0.92f, 0.55f);
    private static readonly Color Outline = new(0.15f, 0.15f, 0.2f);

    /// <summary>Rasterises a shape; <paramref name="radius"/> is the corner radius of a rounded rectangle in pixels.</summary>
    public static SpriteAsset Rasterize(string name, SpriteShape shape, int radius = 24)
    {
        return shape switch
        {
            SpriteShape.Square => Fill(name, 8, 8, SpriteBorder.None, (_, _) => (-1f, Color.White)),
            SpriteShape.Placeholder => Fill(name, 8, 8, SpriteBorder.None, (_, _) => (-1f, Color.Magenta)),
            SpriteShape.RoundedRect => RoundedRect(name, radius),
            SpriteShape.Circle => Fill(name, 128, 128, SpriteBorder.None, (p, _) => (p.Length() - 63f, Color.White)),
            SpriteShape.Ring => Fill(name, 128, 128, SpriteBorder.None, (p, _) => (MathF.Abs(p.Length() - 55f) - 8f, Color.White)),
            SpriteShape.HoleMask => Fill(name, 256, 256, SpriteBorder.None, (p, _) => (96f - p.Length(), Color.White)),
            SpriteShape.Star => Fill(name, 128, 128, SpriteBorder.None, (p, _) => (Star(p, 62f, 0.45f), Color.White)),
            SpriteShape.Coin => Layers(name, 128, 128, CoinLayers),
            SpriteShape.Hand => Layers(name, 128, 128, HandLayers),
            SpriteShape.Flag => Layers(name, 128, 128, FlagLayers),
            SpriteShape.Video => Fill(name, 128, 128, SpriteBorder.None, (p, _) => (Video(p), Color.White)),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no drawing for this shape"),
        };
    }

    private static SpriteAsset RoundedRect(string name, int radius)
    {
        radius = Math.Clamp(radius, 2, 60);
        var size = (2 * radius) + 8;
        var half = new Vector2(size * 0.5f);
        var border = radius + 2;
        return Fill(name, size, size, new SpriteBorder(border, border, border, border), (p, _) => (RoundBox(p, half - new Vector2(0.5f), radius), Color.White));
    }

    private static (float, Color)[] CoinLayers(Vector2 p) =>
    [
        (p.Length() - 62f, GoldDark),
        (p.Length() - 54f, Gold),
        (MathF.Abs(p.Length() - 40f) - 3f, GoldDark),
        (Star(p, 26f, 0.5f), GoldLight),
    ];

    private static (float, Color)[] HandLayers(Vector2 p)
    {
        var hand = Hand(p);
        return [(hand - 4f, Outline), (hand, Color.White)];
    }

    private static (float, Color)[] FlagLayers(Vector2 p)
    {
        var pole = RoundBox(p - new Vector2(-44f, 0f), new Vector2(4f, 60f), 3f);

        // The cloth waves a little along its length.
        var wave = MathF.Sin((p.X + 40f) * 0.09f) * 5f;
        var cloth = RoundBox(p - new Vector2(6f, 30f + wave), new Vector2(46f, 26f), 4f);
        return [(pole, new Color(0.55f, 0.55f, 0.6f)), (cloth, new Color(0.9f, 0.2f, 0.2f))];
    }

    /// <summary>A camera body with its lens widening to the right; distance in pixels.</summary>
    private static float Video(Vector2 p)
    {
        var body = RoundBox(p - new Vector2(-14f, 0f), new Vector2(36f, 28f), 10f);

        // The lens: a trapezoid from x 24 to 60, 10 px high at the body and 28 px at its far edge.
        const float Slope = 18f / 36f;
        var side = (MathF.Abs(p.Y) - 10f - ((p.X - 24f) * Slope)) / MathF.Sqrt(1f + (Slope * Slope));
        var lens = MathF.Max(MathF.Max(24f - p.X, p.X - 60f), side);
        return MathF.Min(body, lens);
    }

    /// <summary>Index finger up, palm below, thumb to the left; distance in pixels.</summary>
    private static float Hand(Vector2 p)
    {
        var finger = Segment(p, new Vector2(-6f, 10f), new Vector2(-6f, 52f)) - 11f;
        var palm = RoundBox(p - new Vector2(6f, -24f), new Vector2(30f, 30f), 14f);
        var thumb = Segment(p, new Vector2(-26f, -10f), new Vector2(-42f, 10f)) - 9f;
        var knuckles = Segment(p, new Vector2(10f, 4f), new Vector2(30f, 4f)) - 10f;
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, knuckles));
    }

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length();
    }

    /// <summary>Five-pointed star of outer radius <paramref name="r"/>; <paramref name="inner"/> is the inner radius ratio.</summary>
    private static float Star(Vector2 p, float r, float inner)
    {
        var k1 = new Vector2(0.809016994375f, -0.587785252292f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = (inner * new Vector2(-k1.Y, k1.X)) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - (ba * h)).Length() * MathF.Sign((p.Y * ba.X) - (p.X * ba.Y));
    }

    private static SpriteAsset Fill(string name, int width, int height, SpriteBorder border, Func<Vector2, Vector2, (float Distance, Color Color)> shape) =>
        Layers(name, width, height, p => [shape(p, Vector2.Zero)], border);

    private static SpriteAsset Layers(string name, int width, int height, Func<Vector2, (float Distance, Color Color)[]> layers, SpriteBorder border = default)
    {
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                // Pixel centre, origin in the middle, y up.
                var p = new Vector2(column + 0.5f - (width * 0.5f), (height * 0.5f) - (row + 0.5f));
                var result = Color.Clear;
                var any = false;
                foreach (var (distance, color) in layers(p))
                {
                    var coverage = Math.Clamp(0.5f - distance, 0f, 1f) * color.A;
                    if (!any)
                    {
                        result = color with { A = coverage };
                        any = true;
                        continue;
                    }

                    var alpha = coverage + (result.A * (1f - coverage));
                    result = alpha <= 0f
                        ? result
                        : new Color(
                            ((color.R * coverage) + (result.R * result.A * (1f - coverage))) / alpha,
                            ((color.G * coverage) + (result.G * result.A * (1f - coverage))) / alpha,
                            ((color.B * coverage) + (result.B * result.A * (1f - coverage))) / alpha,
                            alpha);
                }

                var (r, g, b, a) = result.ToBytes();
                var at = ((row * width) + column) * 4;
                pixels[at] = r;
                pixels[at + 1] = g;
                pixels[at + 2] = b;
                pixels[at + 3] = a;
            }
        }

        return new SpriteAsset(name, width, height, border, pixels);
    }
}
