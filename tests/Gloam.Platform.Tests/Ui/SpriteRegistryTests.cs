/*
 * Checks how sprite names turn into assets: drawn shapes, aliases, PNG overrides and the
 * placeholder for unknown names. Some tests go through UiSprite and the running UI, where warnings
 * are gathered by a log sink; the others ask a fresh SpriteRegistry directly and inspect its
 * pixels. Pixels are read as rows of four bytes, with alpha last.
 */
using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Ui;

public sealed class SpriteRegistryTests
{
    [Fact]
    public void An_unknown_sprite_name_draws_the_placeholder_with_one_warning_per_name()
    {
        using var ui = new UiFixture();
        var warnings = new List<string>();
        using var sink = EngineLog.AddSink(line =>
        {
            if (line.Kind == LogKind.Warning)
            {
                warnings.Add(line.Text);
            }
        });

        var first = ui.Add<UiSprite>("A", Vector2.Zero, new Vector2(10f, 10f));
        var second = ui.Add<UiSprite>("B", Vector2.Zero, new Vector2(10f, 10f));
        first.SpriteName = "btn_icon_boss";
        second.SpriteName = "btn_icon_boss";
        // Two sprites over three frames give several chances to warn, yet one warning is expected.
        ui.Host.RunFrames(3);

        Assert.True(first.Asset.IsPlaceholder);
        Assert.True(second.Asset.IsPlaceholder);
        Assert.Single(warnings, w => w.Contains("'btn_icon_boss'", StringComparison.Ordinal));

        // Registering the name later (an alias of a drawn shape) replaces the placeholder.
        UiSystem.Current.Sprites.RegisterAlias("btn_icon_boss", "star");
        // Clearing the name first makes the second assignment a real change, so the asset is
        // looked up afresh.
        first.SpriteName = null;
        first.SpriteName = "btn_icon_boss";
        Assert.False(first.Asset.IsPlaceholder);
    }

    [Theory]
    [InlineData("white")]
    [InlineData("rounded")]
    [InlineData("circle")]
    [InlineData("ring")]
    [InlineData("hole_mask")]
    [InlineData("star")]
    [InlineData("coin")]
    [InlineData("hand")]
    [InlineData("flag")]
    public void Every_drawn_sprite_has_visible_pixels(string name)
    {
        var asset = new SpriteRegistry().Resolve(name);

        Assert.False(asset.IsPlaceholder);
        var pixels = asset.Pixels!;
        Assert.Equal(asset.Width * asset.Height * 4, pixels.Length);
        var opaque = 0;
        // Starts at the first alpha byte and steps one pixel at a time.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            opaque += pixels[i] > 200 ? 1 : 0;
        }

        // More than a tenth must be nearly opaque: a 64 × 64 sprite has 4096 pixels, so at least
        // 410.
        Assert.True(opaque > asset.Width * asset.Height / 10, $"{name} has only {opaque} opaque pixels");
    }

    [Fact]
    public void The_hole_mask_is_clear_in_the_middle_and_opaque_at_the_corners()
    {
        var asset = new SpriteRegistry().Resolve("hole_mask");
        // With a width of 64, pixel (1, 1) is number 65 and its alpha is at 65 × 4 + 3 = 263.
        int Alpha(int x, int y) => asset.Pixels![(((y * asset.Width) + x) * 4) + 3];

        Assert.Equal(0, Alpha(asset.Width / 2, asset.Height / 2));
        Assert.Equal(255, Alpha(0, 0));
    }

    [Fact]
    public void A_png_in_the_override_folder_takes_the_place_of_the_drawn_sprite_and_keeps_its_border()
    {
        var folder = Directory.CreateTempSubdirectory("gloam-sprites");
        try
        {
            // Four bytes are no complete image, so this covers which file is chosen, not its
            // decoding.
            File.WriteAllBytes(Path.Combine(folder.FullName, "rounded.png"), [0x89, 0x50, 0x4E, 0x47]);
            var registry = new SpriteRegistry(folder.FullName);
            // A registry without a folder supplies the drawn border to compare with.
            var drawn = new SpriteRegistry().Resolve("rounded");

            var asset = registry.Resolve("rounded");

            Assert.Equal(Path.Combine(folder.FullName, "rounded.png"), asset.PngPath);
            Assert.Equal(drawn.Border, asset.Border);

            // A name with a path in it never reaches outside the folder.
            Assert.True(registry.Resolve("../rounded").IsPlaceholder);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
