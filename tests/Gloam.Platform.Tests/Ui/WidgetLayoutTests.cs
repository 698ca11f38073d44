/*
 * Checks UI layout by building a small widget tree in a UiFixture, changing one input and
 * comparing the resulting geometry, alpha, text lines or root order with numbers worked out by
 * hand. Resize tests change the fake screen size and then run one frame, because anchors are read
 * back only after that frame. The label and alpha tests run no frame: they read results straight
 * from the widget, or after EnsureLayout or a draw list build. UI coordinates have their origin at
 * the centre of the root with y pointing up.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Ui;

public sealed class WidgetLayoutTests
{
    /// <summary>
    /// The root stays 1792 units high and its width follows the aspect ratio. For 720x1280 the
    /// width is 1792 * 720 / 1280 = 1008, so half is 504, plus 10 gives 514; half the height is 896
    /// + 10 = 906. The first row has the same aspect as the starting 540x960, so there only the
    /// pixel scale changes.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 514f, 906f)]
    [InlineData(828, 1792, 424f, 906f)]
    [InlineData(1080, 2340, 423.5385f, 906f)]
    [InlineData(1280, 720, 1602.8889f, 906f)]
    [InlineData(600, 600, 906f, 906f)]
    public void A_view_anchored_ten_units_beyond_the_root_follows_every_resize(int width, int height, float halfWidth, float halfHeight)
    {
        using var ui = new UiFixture(540, 960);
        var view = ui.Add<Widget>("View", Vector2.Zero, new Vector2(50f, 50f));
        // Offsets are signed along the axes, so the negative ones push the left and bottom edges
        // outward and the positive ones the right and top.
        view.SetAnchor(ui.Root.GameObject, -10, 10, 10, -10);

        ui.Host.Fake.ScreenWidth = width;
        ui.Host.Fake.ScreenHeight = height;
        ui.Host.RunFrame();

        Assert.Equal(1792f, ui.Root.Height);
        var rect = view.WorldRect;
        Assert.Equal(-halfWidth, rect.XMin, 0.01f);
        Assert.Equal(halfWidth, rect.XMax, 0.01f);
        Assert.Equal(-halfHeight, rect.YMin, 0.01f);
        Assert.Equal(halfHeight, rect.YMax, 0.01f);

        // On screen the view reaches 10 units past each edge.
        var topLeft = ui.Root.UiToScreen(new Vector2(rect.XMin, rect.YMax));
        // Screen y grows downward from the top left corner, so a point above the top edge has a
        // negative y, just as one beyond the left edge has a negative x.
        Assert.Equal(-10f * ui.Root.PixelsPerUnit, topLeft.X, 0.01f);
        Assert.Equal(-10f * ui.Root.PixelsPerUnit, topLeft.Y, 0.01f);
    }

    [Fact]
    public void A_bar_anchored_inside_an_anchored_view_follows_it_in_the_same_frame()
    {
        using var ui = new UiFixture(720, 1280);
        var view = ui.Add<Widget>("View", Vector2.Zero, new Vector2(50f, 50f));
        var bar = ui.Add<Widget>("Top Bar", Vector2.Zero, new Vector2(10f, 120f), parent: view.GameObject);
        // The bar depends on the view, which depends on the root, so a single frame must resolve
        // the view first or the bar would keep the old width.
        view.SetAnchor(ui.Root.GameObject, -10, 10, 10, -10);

        // Full width of the view, 120 high, hanging from its top edge.
        bar.LeftAnchor.Set(view.Transform, 0f, 0f);
        bar.RightAnchor.Set(view.Transform, 1f, 0f);
        bar.TopAnchor.Set(view.Transform, 1f, 0f);
        // With no bottom anchor the bar keeps its own height of 120, and the pivot at the top
        // centre makes it hang downward.
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.UpdateAnchors();

        ui.Host.Fake.ScreenWidth = 1080;
        ui.Host.Fake.ScreenHeight = 2340;
        ui.Host.RunFrame();

        var rect = bar.WorldRect;
        Assert.Equal(view.WorldRect.XMin, rect.XMin, 0.01f);
        Assert.Equal(view.WorldRect.XMax, rect.XMax, 0.01f);
        Assert.Equal(906f, rect.YMax, 0.01f);
        Assert.Equal(120f, rect.Height, 0.01f);
    }

    [Fact]
    public void Alpha_multiplies_down_the_hierarchy_through_objects_without_widgets()
    {
        using var ui = new UiFixture();
        var view = ui.Add<Widget>("View", Vector2.Zero, new Vector2(100f, 100f));
        var panel = ui.Add<Widget>("Panel", Vector2.Zero, new Vector2(100f, 100f), parent: view.GameObject);
        // Group carries no widget, so the alpha lookup has to pass through it to reach the panel.
        var group = Gloam.Platform.Scenes.GameObject.Create("Group", panel.Transform);
        var icon = ui.Add<UiSprite>("Icon", Vector2.Zero, new Vector2(10f, 10f), parent: group);
        view.Alpha = 0.5f;
        panel.Alpha = 0.4f;
        icon.Color = new Color(1f, 0f, 0f, 0.5f);

        // 0.5 from the view * 0.4 from the panel * 0.5 from the icon's own colour = 0.1.
        Assert.Equal(0.1f, icon.FinalAlpha, 0.0001f);

        // The drawing order carries the same product, so a fading view fades every child.
        var list = new UiDrawList();
        list.Build(ui.Root);
        var entry = list.Entries.Find(e => e.Widget == icon);
        Assert.Equal(0.1f, entry.Alpha, 0.0001f);

        view.Alpha = 0f;
        Assert.Equal(0f, icon.FinalAlpha);
    }

    [Fact]
    public void Chinese_text_wraps_between_any_two_characters_at_the_label_width()
    {
        using var ui = new UiFixture();
        var label = ui.Add<UiLabel>("Label", Vector2.Zero, new Vector2(100f, 400f));
        label.Overflow = LabelOverflow.ClampContent;
        label.FontSize = 20;
        label.Text = "请选择第一个元素";

        // An ideograph is one em wide: five fit in 100 units, three go to the next line.
        label.EnsureLayout();
        // The one em widths below mean something only when a real font supplied the glyphs.
        Assert.True(label.Font.IsLoaded);
        Assert.Equal(2, label.Lines.Count);
        Assert.Equal(5, label.Lines[0].Count);
        Assert.Equal(100f, label.Lines[0].Width, 0.5f);
    }

    [Fact]
    public void Shrinking_content_makes_the_font_smaller_until_the_text_fits()
    {
        using var ui = new UiFixture();
        var label = ui.Add<UiLabel>("Label", Vector2.Zero, new Vector2(200f, 60f));
        label.FontSize = 60;
        // At size 60 only three ideographs fit in 200 units, so these eight would need three rows,
        // far more than 60 units of height. Overflow is left at its default, and reading the
        // printed values must be enough to bring the layout up to date.
        label.Text = "继续点击升级角色";

        Assert.True(label.PrintedFontSize < 60f);
        Assert.True(label.PrintedSize.X <= 200.01f && label.PrintedSize.Y <= 60.01f);
    }

    [Fact]
    public void A_root_whose_sorting_order_changes_moves_to_its_new_place_for_hits_and_drawing()
    {
        using var ui = new UiFixture();
        var overlay = UiRoot.Create("Overlay", sortingOrder: 10);
        var onOverlay = GameObject.Create("Overlay Panel", overlay.Transform).AddComponent<Widget>();
        onOverlay.Size = new Vector2(200f, 200f);
        onOverlay.GameObject.AddComponent<UiCollider>();
        var onScreen = GameObject.Create("Screen Panel", ui.Root.Transform).AddComponent<Widget>();
        onScreen.Size = new Vector2(200f, 200f);
        onScreen.GameObject.AddComponent<UiCollider>();
        ui.Host.RunFrame();
        // Both 200x200 panels cover this point, so the order of the roots alone decides which one
        // is hit.
        var centre = new Vector2(360f, 640f);
        var system = UiSystem.For(ui.Host.Runtime);
        Assert.Same(onOverlay, system.HitTest(centre));

        // The game's screen is raised above the overlay: it is drawn last and hit first.
        ui.Root.SortingOrder = 20;
        // Roots run from the lowest sorting order to the highest. No frame is run after the
        // change, so the new order must show at once in both the list and the hit test.
        Assert.Equal([overlay, ui.Root], system.Roots);
        Assert.Same(onScreen, system.HitTest(centre));

        ui.Root.SortingOrder = 0;
        Assert.Equal([ui.Root, overlay], system.Roots);
    }

    /// <summary>
    /// At 80 units and size 20 four ideographs fit, so a plain break of the first text would put
    /// "！" at the start of the second line. The width check rules out letting it hang past the
    /// edge, so an earlier character has to move down with it.
    /// </summary>
    [Theory]
    [InlineData("金币不足！请稍后再试。", 80f)]
    [InlineData("金币不足！请稍后再试。", 100f)]
    [InlineData("你好，世界。再见！", 60f)]
    [InlineData("请看「说明书」里的第二页：（附录）", 80f)]
    [InlineData("他说：“快走”，然后离开了。", 100f)]
    public void Wrapped_chinese_lines_never_start_with_closing_punctuation_nor_end_with_an_opening_bracket(string text, float width)
    {
        using var ui = new UiFixture();
        var label = ui.Add<UiLabel>("Label", Vector2.Zero, new Vector2(width, 400f));
        label.Overflow = LabelOverflow.ClampContent;
        label.FontSize = 20;
        label.Text = text;
        label.EnsureLayout();

        var shown = new System.Text.StringBuilder();
        var lines = new List<string>();
        foreach (var line in label.Lines)
        {
            // A line holds a range of indexes into the label's glyphs, from First for Count
            // entries; turning their code points back into text shows what was laid out.
            var part = string.Concat(Enumerable.Range(line.First, line.Count).Select(g => char.ConvertFromUtf32(label.Glyphs[g].Codepoint)));
            lines.Add(part);
            shown.Append(part);
            Assert.True(line.Width <= width + 0.5f, $"'{part}' is wider than the label");
        }

        // Joining the lines must give back the whole text, so no character may be dropped or
        // repeated at a break.
        Assert.Equal(text, shown.ToString());
        // Without a second line there would be no break for the two punctuation rules to test.
        Assert.True(lines.Count > 1);
        Assert.DoesNotContain(lines, l => "，。！？、；：）」』”".Contains(l[0], StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => "（「『“".Contains(l[^1], StringComparison.Ordinal));
    }
}
