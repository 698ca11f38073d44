using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Core.Utilities;

/// <summary>Random picks, shuffles, image blends and swipe reading shared by every subsystem.</summary>
public static class CommonExtensions
{
    /// <summary>A whole number in [x, y], both ends possible (gold amounts, reinforcement counts, the money perk).</summary>
    public static int GetRandom(this IntRange range) => GameRandom.Range(range.x, range.y + 1);

    /// <summary>A float in [x, y], both ends possible.</summary>
    public static float GetRandom(this Vector2 range) => GameRandom.Range(range.X, range.Y);

    /// <summary>An element at a random index; the empty value for an empty array.</summary>
    public static T? GetRandom<T>(this T[] sourceArray)
    {
        ArgumentNullException.ThrowIfNull(sourceArray);
        return sourceArray.Length == 0 ? default : sourceArray[GameRandom.Range(0, sourceArray.Length)];
    }

    /// <summary>A shuffled copy; the input stays as it was.</summary>
    public static T[] Shuffle<T>(this T[] sourceArray)
    {
        ArgumentNullException.ThrowIfNull(sourceArray);
        var result = (T[])sourceArray.Clone();
        ShuffleInPlace(result);
        return result;
    }

    /// <summary>Shuffles the list in place.</summary>
    public static void Shuffle<T>(this List<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        ShuffleInPlace(ts);
    }

    /// <summary>
    /// The top image laid over the bottom one, pixel by pixel. Where both pixels are fully transparent the
    /// result is transparent black (there is no colour to keep).
    /// </summary>
    public static PixelImage AlphaBlend(this PixelImage aBottom, PixelImage aTop)
    {
        ArgumentNullException.ThrowIfNull(aBottom);
        ArgumentNullException.ThrowIfNull(aTop);
        if (aBottom.Width != aTop.Width || aBottom.Height != aTop.Height)
        {
            throw new InvalidOperationException("AlphaBlend only works with two equal sized images");
        }

        var result = new PixelImage(aBottom.Width, aBottom.Height);
        for (var y = 0; y < result.Height; y++)
        {
            for (var x = 0; x < result.Width; x++)
            {
                result.SetPixel(x, y, BlendPixel(aBottom.GetPixel(x, y), aTop.GetPixel(x, y)));
            }
        }

        return result;
    }

    /// <summary>
    /// The sprite as an image of its own: the whole texture when the sprite spans its width, else a new image of
    /// the sprite's size (fractions cut off) holding the block at the sprite's rectangle (each value rounded up).
    /// A block that cannot be read (outside the texture, or not the new image's size) gives the texture itself.
    /// </summary>
    public static PixelImage ConvertToTexture(this PixelSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.texture;
        if (sprite.width == texture.Width)
        {
            return texture;
        }

        var width = (int)sprite.width;
        var height = (int)sprite.height;
        var blockX = (int)MathF.Ceiling(sprite.x);
        var blockY = (int)MathF.Ceiling(sprite.y);
        var blockWidth = (int)MathF.Ceiling(sprite.width);
        var blockHeight = (int)MathF.Ceiling(sprite.height);
        if (blockWidth != width || blockHeight != height || blockX < 0 || blockY < 0 || blockX + blockWidth > texture.Width || blockY + blockHeight > texture.Height)
        {
            return texture;
        }

        return texture.GetPixels(blockX, blockY, width, height);
    }

    /// <summary>A sprite over the whole image, pivot at its centre, 100 pixels per unit.</summary>
    public static PixelSprite ConvertToSprite(this PixelImage texture2D)
    {
        ArgumentNullException.ThrowIfNull(texture2D);
        return new PixelSprite(texture2D, 0f, 0f, texture2D.Width, texture2D.Height, new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>A copy with red, green and blue multiplied by the tint in whole 8-bit steps; alpha kept.</summary>
    public static PixelImage ApplyTint(this PixelImage texture2D, Color tintColor)
    {
        ArgumentNullException.ThrowIfNull(texture2D);
        var tint = tintColor.ToBytes();
        var result = new PixelImage(texture2D.Width, texture2D.Height);
        for (var y = 0; y < result.Height; y++)
        {
            for (var x = 0; x < result.Width; x++)
            {
                var pixel = texture2D.GetPixel(x, y);
                var bytes = pixel.ToBytes();
                var tinted = Color.FromBytes(
                    (byte)(tint.R * bytes.R / 255),
                    (byte)(tint.G * bytes.G / 255),
                    (byte)(tint.B * bytes.B / 255));
                result.SetPixel(x, y, tinted with { A = pixel.A });
            }
        }

        return result;
    }

    /// <summary>Puts <paramref name="sprite"/> on a UI image: the old one is cleared first; none leaves it empty.</summary>
    public static void SetSprite(this CanvasRect image, string? sprite)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.SpriteName == sprite)
        {
            return;
        }

        image.SpriteName = null;
        if (sprite is not null)
        {
            image.SpriteName = sprite;
        }
    }

    /// <summary>
    /// The direction of a swipe: straight up, down, left or right within <paramref name="_swipeOffset"/> of
    /// the axis (after normalising); None otherwise, so with the default a 45-degree swipe is None.
    /// </summary>
    public static SwipeDirection GetSwipeDirection(this Vector2 _currentSwipe, float _swipeOffset = 0.5f)
    {
        var lengthSquared = _currentSwipe.LengthSquared();
        var swipe = lengthSquared > 0f ? _currentSwipe / MathF.Sqrt(lengthSquared) : Vector2.Zero;
        var o = _swipeOffset;
        var acrossX = swipe.X > -o && swipe.X < o;
        var acrossY = swipe.Y > -o && swipe.Y < o;
        if (swipe.Y > 0f && acrossX)
        {
            return SwipeDirection.Up;
        }

        if (swipe.Y < 0f && acrossX)
        {
            return SwipeDirection.Down;
        }

        if (acrossY && swipe.X < 0f)
        {
            return SwipeDirection.Left;
        }

        if (acrossY && swipe.X > 0f)
        {
            return SwipeDirection.Right;
        }

        return SwipeDirection.None;
    }

    /// <summary>The unit step of a direction; (0, 0) for None, All and anything else.</summary>
    public static Vector2 GetVector(this SwipeDirection swipeDirection) => swipeDirection switch
    {
        SwipeDirection.Left => new Vector2(-1f, 0f),
        SwipeDirection.Right => new Vector2(1f, 0f),
        SwipeDirection.Up => new Vector2(0f, 1f),
        SwipeDirection.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };

    internal static Color BlendPixel(Color bottom, Color top)
    {
        var outAlpha = top.A + ((1f - top.A) * bottom.A);
        if (outAlpha <= 0f)
        {
            return Color.Clear;
        }

        var bottomWeight = bottom.A * (1f - top.A);
        return new Color(
            ((top.R * top.A) + (bottom.R * bottomWeight)) / outAlpha,
            ((top.G * top.A) + (bottom.G * bottomWeight)) / outAlpha,
            ((top.B * top.A) + (bottom.B * bottomWeight)) / outAlpha,
            outAlpha);
    }

    private static void ShuffleInPlace<T>(IList<T> list)
    {
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = GameRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
