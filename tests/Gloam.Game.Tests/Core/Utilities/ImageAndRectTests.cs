/*
 * Checks the conversions between pixel images, sprites and UI textures, and the setters that move
 * one edge of a widget. The image tests draw on Numbered, whose pixels encode their own
 * coordinates, so a shifted or flipped copy is noticed. The widget tests cover a free rectangle,
 * where a setter changes size and position, and an anchored one, where it changes the anchor
 * offset instead.
 */
using System.Numerics;
using Gloam.Core.Utilities;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Game.Tests.Core.Utilities;

public sealed class ImageAndRectTests : GameTest
{
    [Fact]
    public void A_sprite_over_part_of_an_image_becomes_an_image_of_that_block()
    {
        var image = Numbered(8, 4);
        // The block starts at (2, 1) and is 3 by 2, so its last pixel (2, 1) is pixel (4, 2) of
        // the source.
        var part = new PixelSprite(image, 2f, 1f, 3f, 2f, new Vector2(0.5f, 0.5f), 100f).ConvertToTexture();
        Assert.Equal((3, 2), (part.Width, part.Height));
        Assert.Equal(image.GetPixel(2, 1), part.GetPixel(0, 0));
        Assert.Equal(image.GetPixel(4, 2), part.GetPixel(2, 1));
    }

    [Theory]
    [InlineData(0f, 0f, 8f, 4f)] // as wide as the image: the image itself
    [InlineData(6f, 0f, 4f, 2f)] // leaves the image: reading fails, the image itself
    [InlineData(1.5f, 0f, 2.5f, 2f)] // rounded-up block (3 wide) is not the new image's size (2): the image itself
    public void A_sprite_that_spans_the_width_or_cannot_be_read_gives_its_own_image(float x, float y, float w, float h)
    {
        var image = Numbered(8, 4);
        // The fallback is the same instance, not a copy, so whoever changes the result may be
        // changing the source image.
        Assert.Same(image, new PixelSprite(image, x, y, w, h, Vector2.Zero, 100f).ConvertToTexture());
    }

    [Fact]
    public void An_image_becomes_a_centred_sprite_and_decompresses_to_an_equal_copy()
    {
        var image = Numbered(5, 3);
        var sprite = image.ConvertToSprite();
        Assert.Equal((0f, 0f, 5f, 3f, new Vector2(0.5f, 0.5f), 100f), (sprite.x, sprite.y, sprite.width, sprite.height, sprite.pivot, sprite.pixelsPerUnit));

        var copy = image.DeCompress();
        Assert.NotSame(image, copy);
        Assert.Equal(image.GetPixel(4, 2), copy.GetPixel(4, 2));

        // The headless host has no GPU: the UI's copy exists and holds the pixels, but never uploads.
        var texture = image.ToTexture();
        Assert.Equal(image.GetPixel(3, 1).ToBytes(), texture.GetPixel(3, 1).ToBytes());
        Assert.False(texture.IsUploaded);
    }

    [Fact]
    public void The_edge_setters_move_one_edge_and_keep_the_opposite_one()
    {
        var rect = new GameObject("Rect").AddComponent<Widget>();
        rect.Size = new Vector2(100f, 40f); // centred pivot: x from -50 to 50, y from -20 to 20
        // The left edge goes to -30 while the right stays at 50: the width is 80 and the centre
        // (-30 + 50) / 2 = 10.
        rect.SetLeft(-30f);
        Assert.Equal((80f, 10f), (rect.Width, rect.Transform.LocalPosition.X));
        // Right and top take the negated coordinate, left and bottom the plain one. With the left
        // edge still at -30, the width is 20 and the centre -20.
        rect.SetRight(10f); // right edge at -10
        Assert.Equal((20f, -20f), (rect.Width, rect.Transform.LocalPosition.X));
        rect.SetBottom(0f);
        rect.SetTop(-60f); // top edge at 60
        Assert.Equal((60f, 30f), (rect.Height, rect.Transform.LocalPosition.Y));
    }

    [Fact]
    public void On_an_anchored_rectangle_the_setters_change_the_anchor_offsets_and_the_copy_takes_the_same_place()
    {
        UiRoot.Create();
        var panel = new GameObject("Panel").AddComponent<Widget>();
        panel.Size = new Vector2(400f, 400f);
        var child = GameObject.Create("Child", panel.Transform).AddComponent<Widget>();
        child.SetAnchor(panel.GameObject, 10, -10, -10, 10); // 10 units inside every edge
        // Left and bottom offsets are positive inwards, right and top negative, which is why
        // SetTop(50) is stored as -50. The panel reaches from -200 to 200, so the child spans -170
        // to 190 across and -190 to 150 upwards: 360 by 340.
        child.SetLeft(30f);
        child.SetTop(50f);
        Assert.Equal(30f, child.LeftAnchor.Absolute);
        Assert.Equal(-50f, child.TopAnchor.Absolute);
        Assert.Equal(new Vector2(360f, 340f), child.Size);

        var elsewhere = new GameObject("Elsewhere");
        // The other parent is shifted, so copying the local position alone would put the copy in
        // the wrong place in the world.
        elsewhere.Transform.LocalPosition = new Vector3(500f, 0f, 0f);
        var copy = GameObject.Create("Copy", elsewhere.Transform).AddComponent<Widget>();
        child.CopySizeAndPositionTo(copy);
        Assert.Same(elsewhere.Transform, copy.Transform.Parent);
        Assert.Equal(child.Size, copy.Size);
        Assert.Equal(child.Transform.Position, copy.Transform.Position);
        Assert.Equal(30f, copy.LeftAnchor.Absolute);
    }

    /// <summary>
    /// Red grows by 20 per column and green by 40 per row, so pixels stay distinct up to 13 columns
    /// and 7 rows; beyond that the byte casts wrap round.
    /// </summary>
    private static PixelImage Numbered(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                image.SetPixel(x, y, Color.FromBytes((byte)(x * 20), (byte)(y * 40), 7));
            }
        }

        return image;
    }
}
