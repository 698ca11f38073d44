/*
 * Checks the colour and image helpers: parsing HTML colour text, replacing an alpha, setting a
 * sprite name, and blending or tinting pixel images. Tests that need game objects open a headless
 * host for their own duration, while the parsing and pixel tests run without one. Expected colours
 * are bytes where the result is defined in 8-bit steps, and floats with four decimals where
 * blending divides.
 */
using Gloam.Core.Utilities;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Game.Tests.Core.Utilities;

public sealed class ColourAndImageTests
{
    /// <summary>
    /// Short forms double each digit, so the 8 in #F008 becomes 88, which is 136. Names match with
    /// or without the "#" and regardless of case. Other digit counts, such as 5 or 7, bad digits
    /// and a leading space give all zeros instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00ff00", 0, 255, 0, 255)] // the "#" is added when missing
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#F008", 255, 0, 0, 136)]
    [InlineData("#11223344", 17, 34, 51, 68)]
    [InlineData("#0000FF80", 0, 0, 255, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Black", 0, 0, 0, 255)]
    [InlineData("#grey", 128, 128, 128, 255)]
    [InlineData("#", 0, 0, 0, 0)]
    [InlineData("#GGG", 0, 0, 0, 0)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("#FF00000", 0, 0, 0, 0)]
    [InlineData("not a colour", 0, 0, 0, 0)]
    [InlineData(" #FFF", 0, 0, 0, 0)]
    public void GetColorFromHexParsesHtmlColours(string text, int r, int g, int b, int a) =>
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), StaticFunctions.GetColorFromHex(text).ToBytes());

    // An empty text had no defined answer; it now reads as transparent black like any text that does not parse.
    [Fact]
    public void GetColorFromHexOfEmptyTextIsTransparentBlack()
    {
        Assert.Equal(Color.Clear, StaticFunctions.GetColorFromHex(string.Empty));
        Assert.Equal(Color.Clear, StaticFunctions.GetColorFromHex(null));
    }

    [Fact]
    public void GetChangedAlphaReplacesOnlyTheAlpha() =>
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), new Color(0.2f, 0.4f, 0.6f, 0.9f).GetChangedAlpha(0.25f));

    [Fact]
    public void SetAlphaChangesOnlyTheAlphaOfSpritesImagesAndLabels()
    {
        using var host = new HeadlessHost();
        var tint = new Color(0.9f, 0.1f, 0.2f, 1f);
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        var image = new GameObject("image").AddComponent<CanvasRect>();
        var label = new GameObject("label").AddComponent<CanvasText>();
        // The three components share one tint but get different alphas, so a call that wrote to
        // the wrong one would show.
        sprite.Color = tint;
        image.Color = tint;
        label.Color = tint;

        sprite.SetAlpha(0.3f);
        image.SetAlpha(0.4f);
        label.SetAlpha(0f);

        Assert.Equal(tint with { A = 0.3f }, sprite.Color);
        Assert.Equal(tint with { A = 0.4f }, image.Color);
        Assert.Equal(tint with { A = 0f }, label.Color);
    }

    [Fact]
    public void SetSpriteReplacesADifferentSpriteAndNoneClearsIt()
    {
        using var host = new HeadlessHost();
        var image = new GameObject("image").AddComponent<CanvasRect>();

        image.SetSprite("coin");
        Assert.Equal("coin", image.SpriteName);
        // Setting the name it already has must leave it in place.
        image.SetSprite("coin");
        Assert.Equal("coin", image.SpriteName);
        image.SetSprite(null);
        Assert.Null(image.SpriteName);
    }

    /// <summary>
    /// The result alpha is top + bottom * (1 - top), and each channel is weighted by its share of
    /// that alpha. In the fourth row the alpha is 0.5 + 0.5 * 0.5 = 0.75, so red is 0.5 / 0.75 =
    /// 2/3 and blue 0.25 / 0.75 = 1/3.
    /// </summary>
    public static TheoryData<Color, Color, Color> Blends => new()
    {
        // bottom, top, expected
        { new Color(0f, 0f, 1f, 1f), new Color(1f, 0f, 0f, 1f), new Color(1f, 0f, 0f, 1f) },
        { new Color(0f, 0f, 1f, 1f), new Color(1f, 0f, 0f, 0f), new Color(0f, 0f, 1f, 1f) },
        { new Color(0f, 0f, 1f, 1f), new Color(1f, 0f, 0f, 0.5f), new Color(0.5f, 0f, 0.5f, 1f) },
        { new Color(0f, 0f, 1f, 0.5f), new Color(1f, 0f, 0f, 0.5f), new Color(2f / 3f, 0f, 1f / 3f, 0.75f) },

        // Both pixels transparent: out-alpha 0 used to divide into NaN channels.
        { new Color(0.3f, 0.6f, 0.9f, 0f), new Color(1f, 1f, 1f, 0f), Color.Clear },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void AlphaBlendLaysTopOverBottomAndTransparentPairsGiveTransparentBlack(Color bottom, Color top, Color expected)
    {
        var below = new PixelImage(1, 1);
        below.SetPixel(0, 0, bottom);
        var above = new PixelImage(1, 1);
        above.SetPixel(0, 0, top);

        // The receiver is the bottom layer and the argument the top one; swapping them changes the
        // result.
        var blended = below.AlphaBlend(above).GetPixel(0, 0);

        Assert.Equal(expected.R, blended.R, 4);
        Assert.Equal(expected.G, blended.G, 4);
        Assert.Equal(expected.B, blended.B, 4);
        Assert.Equal(expected.A, blended.A, 4);
    }

    /// <summary>
    /// One row differs only in height and the other only in width, so both dimensions have to be
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 3)]
    [InlineData(2, 2, 3, 2)]
    public void AlphaBlendOfUnequalSizesFails(int w1, int h1, int w2, int h2)
    {
        var error = Assert.Throws<InvalidOperationException>(() => new PixelImage(w1, h1).AlphaBlend(new PixelImage(w2, h2)));
        // The exact text is part of the check, so rewording the message breaks this test.
        Assert.Equal("AlphaBlend only works with two equal sized images", error.Message);
    }

    [Fact]
    public void ApplyTintMultipliesInWholeEightBitStepsAndKeepsAlpha()
    {
        var image = new PixelImage(2, 1);
        image.SetPixel(0, 0, Color.FromBytes(200, 100, 51, 77));
        image.SetPixel(1, 0, Color.FromBytes(255, 255, 255, 255));

        // Each channel is multiplied as bytes and brought back to a whole step: 200 * 128 / 255 is
        // about 100.4 and becomes 100, while a tint of 255 keeps a channel and 0 clears it. Alpha
        // 77 comes from the image, not from the tint.
        var tinted = image.ApplyTint(Color.FromBytes(128, 255, 0));

        Assert.Equal(((byte)100, (byte)100, (byte)0, (byte)77), tinted.GetPixel(0, 0).ToBytes());
        Assert.Equal(((byte)128, (byte)255, (byte)0, (byte)255), tinted.GetPixel(1, 0).ToBytes());
        // The tint goes into a separate image, so the source pixel must be unchanged.
        Assert.Equal(Color.FromBytes(200, 100, 51, 77), image.GetPixel(0, 0));
    }
}
