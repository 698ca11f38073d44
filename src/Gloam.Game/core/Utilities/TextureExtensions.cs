namespace Gloam.Core.Utilities;

/// <summary>Readable copies of images.</summary>
public static class TextureExtensions
{
    /// <summary>A readable copy of the image, pixel for pixel; the source is left as it is.</summary>
    public static PixelImage DeCompress(this PixelImage source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.GetPixels(0, 0, source.Width, source.Height);
    }
}
