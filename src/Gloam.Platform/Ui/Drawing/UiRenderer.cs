/*
 * Draws the UI on top of the finished frame through raylib's batched quads. Step walks the roots,
 * and DrawRoot sorts one root's widgets into the shared draw list, builds a UI-to-screen matrix
 * and hands each visible widget to the method for its kind. Sprites, textures and glyphs end in
 * Quad, while radial fills build their own triangles through Vertex. The scissor state is carried
 * from widget to widget and closed at the end of a root. Textures and fonts are loaded on first
 * use and cached on their own assets, so this must run where raylib's window and graphics context
 * exist.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Raylib_cs;
using Color = Gloam.Platform.Mathematics.Color;

namespace Gloam.Platform.Ui;

/// <summary>
/// Stage 9 on the window host: draws every root's widgets in order with raylib, after the 3D scene. Sprites
/// become textures the first time they are drawn; the font's glyph atlas is made on first use from the
/// characters the font file holds.
/// </summary>
internal sealed unsafe class UiRenderer : IFrameStep
{
    /// <summary>
    /// Pixel size at which glyphs are put in the atlas. DrawGlyphs scales from it, so a line height
    /// of 32 draws the glyphs at half size.
    /// </summary>
    private const int FontBaseSize = 64;
    private const int Quads = 0x0007;

    /// <summary>
    /// Directions of the outline copies. They are multiplied per axis by the label's effect
    /// distance, so (2, 1) puts the first copy at (-2, -1).
    /// </summary>
    private static readonly Vector2[] OutlineOffsets = [new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f)];
    private static readonly Vector2[] Outline8Offsets =
    [
        new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f), new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
    ];

    private readonly UiSystem _ui;
    private readonly Runtime _runtime;
    private readonly UiDrawList _list = new();
    /// <summary>
    /// Scratch points for DrawRadial, which needs at most six: the start, four corners and the end.
    /// </summary>
    private readonly Vector2[] _radial = new Vector2[8];
    /// <summary>
    /// Shared by the sprites whose image failed to load; an Id of 0 means it has not been uploaded
    /// yet.
    /// </summary>
    private Texture2D _placeholder;
    /// <summary>
    /// Mirrors whether raylib's scissor mode is on. The rectangle kept beside it means something
    /// only while this is true.
    /// </summary>
    private bool _scissor;
    private UiRect _scissorRect;

    public UiRenderer(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _runtime = runtime;
    }

    public void Step()
    {
        _ui.Refresh();
        Rlgl.DisableBackfaceCulling();
        // DrawRoot catches only InvalidOperationException; anything else leaves through the
        // finally, which closes an open scissor and restores culling before the exception travels
        // on.
        try
        {
            var roots = _ui.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                // Roots are painted in list order, so a later root covers an earlier one.
                DrawRoot(roots[r]);
            }
        }
        finally
        {
            // Culling is applied when the batch is drawn, so the UI's batch must be drawn before it comes back:
            // mirrored widgets and radial fills have the other winding.
            EndScissor();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawRoot(UiRoot root)
    {
        // The list is rebuilt in place, so its entries are good only until the next root is built.
        _list.Build(root);
        var screen = _runtime.ScreenSize;
        var rootPosition = root.Transform.Position;
        var ppu = root.PixelsPerUnit;
        // Moves the root to the origin, scales units to pixels with y flipped (UI y runs up,
        // screen y down), then shifts to the screen centre. At 2 pixels per unit on a 1920 by 1080
        // screen, a point 100 right of and 50 above the root lands at (1160, 440).
        var toScreen = Matrix4x4.CreateTranslation(-rootPosition)
            * Matrix4x4.CreateScale(ppu, -ppu, 1f)
            * Matrix4x4.CreateTranslation(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var entries = _list.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // An alpha of 0.001 is about a quarter of one 8-bit step, so nothing would show.
            // Skipping before SetClip also spares a scissor change for a widget that draws
            // nothing.
            if (!entry.Visible || entry.Alpha <= 0.001f)
            {
                continue;
            }

            SetClip(entry, root);
            var matrix = entry.Widget.Transform.LocalToWorldMatrix * toScreen;
            // A widget that throws InvalidOperationException is logged and the rest of the root is
            // still drawn.
            try
            {
                switch (entry.Widget)
                {
                    // This case must stay ahead of the plain sprite case, which matches additive
                    // sprites too. Subclasses of UiSprite and UiLabel are drawn by these cases as
                    // well; a widget of another kind draws nothing.
                    case UiSprite { Additive: true } glow:
                        DrawAdditive(glow, matrix, entry.Alpha);
                        break;
                    case UiSprite sprite:
                        DrawSprite(sprite, matrix, entry.Alpha);
                        break;
                    case UiLabel label:
                        DrawLabel(label, matrix, entry.Alpha);
                        break;
                    case UiTexture texture:
                        DrawTexture(texture, matrix, entry.Alpha);
                        break;
                }
            }
            catch (InvalidOperationException exception)
            {
                EngineLog.LogException(exception, $"drawing {entry.Widget}");
            }
        }

        // The remembered clip is in UI space and each root has its own mapping to pixels, so an
        // equal rectangle must not carry over into the next root.
        EndScissor();
    }

    private void SetClip(in UiDrawEntry entry, UiRoot root)
    {
        if (!entry.Clipped)
        {
            EndScissor();
            return;
        }

        // Neighbours under the same clip share one scissor, since each change of scissor forces
        // raylib to draw its batch early.
        if (_scissor && entry.Clip == _scissorRect)
        {
            return;
        }

        EndScissor();
        // The clip's top is YMax because UI y runs up, while the scissor wants its top-left corner
        // in screen pixels.
        var topLeft = root.UiToScreen(new Vector2(entry.Clip.XMin, entry.Clip.YMax));
        var bottomRight = root.UiToScreen(new Vector2(entry.Clip.XMax, entry.Clip.YMin));
        // The near edge rounds down and the far edge up, so partly covered pixels are kept: 10.4
        // to 20.2 gives x = 10 and a width of 11. A far edge before the near one gives a width of
        // 0.
        var x = (int)MathF.Floor(topLeft.X);
        var y = (int)MathF.Floor(topLeft.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        _scissor = true;
        _scissorRect = entry.Clip;
    }

    private void EndScissor()
    {
        // The flag makes repeated calls harmless, which SetClip, DrawRoot and Step rely on.
        if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
    }

    /// <summary>A sprite added to what lies under it; the quads of one batch share a blend mode, so the batch is drawn on each side.</summary>
    private void DrawAdditive(UiSprite sprite, Matrix4x4 matrix, float alpha)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        try
        {
            DrawSprite(sprite, matrix, alpha);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            // Blending must come back even when the sprite throws, because DrawRoot may catch the
            // exception and go on with the next widget.
            Raylib.EndBlendMode();
        }
    }

    private void DrawSprite(UiSprite sprite, Matrix4x4 matrix, float alpha)
    {
        var asset = sprite.Asset;
        var texture = TextureOf(asset, out var isPlaceholder);
        // The colour's alpha is replaced, not multiplied: the value passed in is the draw list's
        // product, which already includes this widget's own Alpha.
        var color = sprite.Color with { A = alpha };
        var rect = sprite.LocalRect;
        if (isPlaceholder)
        {
            // A placeholder is stretched over the whole rectangle whatever the sprite type, so
            // borders and fill amount are ignored.
            Quad(texture.Id, matrix, rect, new UiRect(0f, 0f, 1f, 1f), color, color);
            return;
        }

        switch (sprite.Type)
        {
            case SpriteType.Sliced:
                DrawSliced(texture, asset.Border, matrix, rect, color);
                break;
            case SpriteType.Filled:
                DrawFilled(sprite, texture, matrix, rect, color);
                break;
            default:
                Quad(texture.Id, matrix, rect, new UiRect(0f, 0f, 1f, 1f), color, color);
                break;
        }
    }

    private static void DrawSliced(Texture2D texture, SpriteBorder border, Matrix4x4 matrix, UiRect rect, Color color)
    {
        float left = border.Left, right = border.Right, bottom = border.Bottom, top = border.Top;
        // Borders too wide for the rectangle shrink in proportion: 20 + 20 on a width of 30 gives
        // k = 0.75 and 15 each, leaving no middle column. The second test keeps the division away
        // from zero.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        // Listed from top to bottom to pair with v, which grows downwards from the image's top;
        // ys[row] is therefore a cell's upper edge.
        Span<float> ys = [rect.YMax, rect.YMax - top, rect.YMin + bottom, rect.YMin];
        var tw = Math.Max(1, texture.Width);
        var th = Math.Max(1, texture.Height);
        // Taken from the unscaled borders, so shrunken corners show their whole image squeezed
        // rather than cut. A left border of 8 in a 32-pixel texture gives u = 0.25.
        Span<float> us = [0f, border.Left / (float)tw, 1f - (border.Right / (float)tw), 1f];
        Span<float> vs = [0f, border.Top / (float)th, 1f - (border.Bottom / (float)th), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Borders of zero and a collapsed middle leave cells with no area, which are
                // skipped.
                if (xs[column + 1] <= xs[column] || ys[row] <= ys[row + 1])
                {
                    continue;
                }

                Quad(
                    texture.Id,
                    matrix,
                    new UiRect(xs[column], ys[row + 1], xs[column + 1], ys[row]),
                    new UiRect(us[column], vs[row], us[column + 1], vs[row + 1]),
                    color,
                    color);
            }
        }
    }

    private void DrawFilled(UiSprite sprite, Texture2D texture, Matrix4x4 matrix, UiRect rect, Color color)
    {
        var fill = sprite.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        switch (sprite.FillDirection)
        {
            case FillDirection.Horizontal:
            {
                // The same fractions cut the rectangle and the image, so the picture is uncovered
                // rather than squeezed. A fill of 0.25 shows 0 to 0.25, or 0.75 to 1 when
                // inverted.
                var split = sprite.InvertFill ? 1f - fill : fill;
                var (u0, u1) = sprite.InvertFill ? (split, 1f) : (0f, split);
                var x0 = rect.XMin + (rect.Width * u0);
                var x1 = rect.XMin + (rect.Width * u1);
                Quad(texture.Id, matrix, new UiRect(x0, rect.YMin, x1, rect.YMax), new UiRect(u0, 0f, u1, 1f), color, color);
                break;
            }

            case FillDirection.Vertical:
            {
                // v runs from the top, the fill from the bottom (the top when inverted).
                var (low, high) = sprite.InvertFill ? (1f - fill, 1f) : (0f, fill);
                var y0 = rect.YMin + (rect.Height * low);
                var y1 = rect.YMin + (rect.Height * high);
                // The v range is turned over to match: a fill of 0.25 covers the bottom quarter of
                // the rectangle with v from 0.75 to 1, the bottom quarter of the image.
                Quad(texture.Id, matrix, new UiRect(rect.XMin, y0, rect.XMax, y1), new UiRect(0f, 1f - high, 1f, 1f - low), color, color);
                break;
            }

            default:
                DrawRadial(texture, matrix, rect, fill, sprite.InvertFill, color);
                break;
        }
    }

    private void DrawRadial(Texture2D texture, Matrix4x4 matrix, UiRect rect, float fill, bool counterClockwise, Color color)
    {
        var center = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        // Vertex divides by the rectangle's width and height, so an empty one must stop here.
        if (hw <= 0f || hh <= 0f)
        {
            return;
        }

        // Sweep clockwise from the top, breaking at the corners so every triangle lies on one side of the box.
        var phi = MathF.Atan2(hh, hw);
        var total = fill * MathF.Tau;
        // Clockwise angles from the top to the four corners, in rising order so the points come
        // out in sweep order. In a square they are 45, 135, 225 and 315 degrees.
        Span<float> corners = [(MathF.PI / 2f) - phi, (MathF.PI / 2f) + phi, (3f * MathF.PI / 2f) - phi, (3f * MathF.PI / 2f) + phi];
        var count = 0;
        _radial[count++] = Boundary(0f);
        for (var i = 0; i < corners.Length; i++)
        {
            // Only corners already passed are added. In a square filled to 0.5 the points are top,
            // top right, bottom right and bottom, which make three triangles.
            if (corners[i] < total)
            {
                _radial[count++] = Boundary(corners[i]);
            }
        }

        _radial[count++] = Boundary(total);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.SetTexture(texture.Id);
        for (var i = 0; i + 1 < count; i++)
        {
            // A triangle as a quad with its last corner twice: textured triangles do not batch with quads.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(r, g, b, a);
            Vertex(matrix, rect, center);
            Vertex(matrix, rect, _radial[i]);
            Vertex(matrix, rect, _radial[i + 1]);
            Vertex(matrix, rect, _radial[i + 1]);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);

        Vector2 Boundary(float sweep)
        {
            // Turns a clockwise sweep from the top into the usual angle measured from the x axis.
            var angle = (MathF.PI / 2f) - sweep;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The nearer of the side and the top or bottom edge is where the ray leaves the box. A
            // component near zero never reaches its edge, so it counts as infinitely far: with hw
            // = 50 and hh = 20, a sweep of 0 gives t = 20.
            var t = MathF.Min(
                MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(direction.X),
                MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(direction.Y));
            var point = direction * t;
            if (counterClockwise)
            {
                // The box is symmetric, so mirroring x keeps the point on its edge and reverses
                // only the sweep; the image is not mirrored, because Vertex takes uv from the
                // position.
                point.X = -point.X;
            }

            return center + point;
        }
    }

    private static void Vertex(Matrix4x4 matrix, UiRect rect, Vector2 local)
    {
        // Texture coordinates follow from the place in the whole rectangle, so the image stays
        // still while the fill moves over it.
        var u = (local.X - rect.XMin) / rect.Width;
        var v = (rect.YMax - local.Y) / rect.Height;
        var p = Vector3.Transform(new Vector3(local, 0f), matrix);
        // rlgl attaches the current texture coordinate to the next vertex, so this must come
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawTexture(UiTexture widget, Matrix4x4 matrix, float alpha)
    {
        var source = widget.Source;
        // A source with no usable texture yet draws nothing this frame; it is asked again on the
        // next.
        if (source is null || !source.TryGetTexture(out var gpu) || !gpu.IsValid)
        {
            return;
        }

        var uv = widget.UvRect;
        if (source.FlipVertically)
        {
            // YMin is deliberately allowed to exceed YMax here: Quad reads them as the v of the
            // top and bottom edges, so 0.25 to 0.5 becomes 0.75 to 0.5.
            uv = new UiRect(uv.XMin, 1f - uv.YMin, uv.XMax, 1f - uv.YMax);
        }

        var color = widget.Color with { A = alpha };
        Quad(gpu.Texture.Id, matrix, widget.LocalRect, uv, color, color);
    }

    private void DrawLabel(UiLabel label, Matrix4x4 matrix, float alpha)
    {
        // The glyphs, lines and visible line count read below come from the layout, so it must be
        // up to date first.
        label.EnsureLayout();
        if (label.Glyphs.Count == 0)
        {
            return;
        }

        var font = FontOf(label.Font);
        var baseColor = label.Color with { A = alpha };
        // Unlike the text colour, the effect keeps its own alpha and is faded by the widget's: 0.5
        // under 0.5 gives 0.25.
        var effectColor = label.EffectColor with { A = label.EffectColor.A * alpha };
        var distance = label.EffectDistance;
        // Effect copies are drawn before the text so that it lies on top of them.
        switch (label.Effect)
        {
            case LabelEffect.Shadow:
                // A positive vertical distance drops the shadow, hence the minus sign in a space
                // where y runs up.
                DrawGlyphs(label, font, matrix, new Vector2(distance.X, -distance.Y), effectColor, gradient: false);
                break;
            case LabelEffect.Outline:
                foreach (var offset in OutlineOffsets)
                {
                    DrawGlyphs(label, font, matrix, offset * distance, effectColor, gradient: false);
                }

                break;
            case LabelEffect.Outline8:
                foreach (var offset in Outline8Offsets)
                {
                    DrawGlyphs(label, font, matrix, offset * distance, effectColor, gradient: false);
                }

                break;
        }

        DrawGlyphs(label, font, matrix, Vector2.Zero, baseColor, label.ApplyGradient);
    }

    private static void DrawGlyphs(UiLabel label, Font font, Matrix4x4 matrix, Vector2 offset, Color color, bool gradient)
    {
        var lineHeight = label.LineHeight;
        // Converts atlas pixels to UI units; glyph offsets and sizes below are multiplied by it.
        var k = lineHeight / font.BaseSize;
        var padding = font.GlyphPadding;
        var glyphs = label.Glyphs;
        var lines = label.Lines;
        var visible = label.VisibleLineCount;
        var top = gradient ? color * label.GradientTop : color;
        var bottom = gradient ? color * label.GradientBottom : color;
        // Bound once for the whole run, which is why the quads below are told to leave the texture
        // alone.
        Rlgl.SetTexture(font.Texture.Id);
        for (var line = 0; line < visible; line++)
        {
            var origin = label.LineOrigin(line) + offset;
            var info = lines[line];
            for (var g = info.First; g < info.First + info.Count; g++)
            {
                var glyph = glyphs[g];
                // Blanks, including the full-width one, have nothing to draw. Their advance is not
                // lost, since each glyph's X comes from the layout.
                if (glyph.Codepoint == ' ' || glyph.Codepoint == '\u3000')
                {
                    continue;
                }

                var index = Raylib.GetGlyphIndex(font, glyph.Codepoint);
                var rec = font.Recs[index];
                var glyphInfo = font.Glyphs[index];
                // The quad grows by the atlas padding on all sides, and the uv below grows
                // equally, so soft glyph edges are not cut off. With a padding of 4 and k = 0.5 it
                // starts 2 units earlier.
                var x0 = origin.X + glyph.X + ((glyphInfo.OffsetX - padding) * k);
                var y0 = origin.Y - ((glyphInfo.OffsetY - padding) * k);
                var x1 = x0 + ((rec.Width + (2 * padding)) * k);
                var y1 = y0 - ((rec.Height + (2 * padding)) * k);
                var uv = new UiRect(
                    (rec.X - padding) / font.Texture.Width,
                    (rec.Y - padding) / font.Texture.Height,
                    (rec.X + rec.Width + padding) / font.Texture.Width,
                    (rec.Y + rec.Height + padding) / font.Texture.Height);
                var topColor = Color.LerpUnclamped(top, bottom, (origin.Y - y0) / lineHeight);
                var bottomColor = Color.LerpUnclamped(top, bottom, (origin.Y - y1) / lineHeight);
                Quad(font.Texture.Id, matrix, new UiRect(x0, y1, x1, y0), uv, topColor, bottomColor, setTexture: false);
            }
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad over a local rectangle; uv (u0, v0) is the top left.</summary>
    private static void Quad(uint texture, Matrix4x4 matrix, UiRect rect, UiRect uv, Color top, Color bottom, bool setTexture = true)
    {
        // The corners are transformed one by one, so rotated and mirrored widgets keep their
        // shape.
        var tl = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix);
        var bl = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix);
        var br = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix);
        var tr = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix);
        var (tr8, tg8, tb8, ta8) = top.ToBytes();
        var (br8, bg8, bb8, ba8) = bottom.ToBytes();
        // Room for all four vertices is made before Begin, so a quad is not split between two
        // batches.
        Rlgl.CheckRenderBatchLimit(4);
        if (setTexture)
        {
            Rlgl.SetTexture(texture);
        }

        Rlgl.Begin(Quads);
        // The corners go round as top left, bottom left, bottom right, top right. The colour stays
        // set until changed, so it is given only when passing between the top and bottom edges.
        Rlgl.Color4ub(tr8, tg8, tb8, ta8);
        Rlgl.TexCoord2f(uv.XMin, uv.YMin);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(br8, bg8, bb8, ba8);
        Rlgl.TexCoord2f(uv.XMin, uv.YMax);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(tr8, tg8, tb8, ta8);
        Rlgl.TexCoord2f(uv.XMax, uv.YMin);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        if (setTexture)
        {
            Rlgl.SetTexture(0);
        }
    }

    private Texture2D TextureOf(SpriteAsset asset, out bool isPlaceholder)
    {
        isPlaceholder = asset.IsPlaceholder;
        if (asset.RendererTexture is Texture2D ready)
        {
            // A cached texture may be the shared placeholder from an earlier failed load, and its
            // Id tells so. An Id of 0 means no placeholder exists yet and must not match.
            isPlaceholder |= ready.Id == _placeholder.Id && _placeholder.Id != 0;
            return ready;
        }

        Texture2D texture;
        if (asset.PngPath is { } path)
        {
            texture = Raylib.LoadTexture(path);
            if (texture.Id == 0)
            {
                EngineLog.LogError($"The sprite image {path} could not be loaded; '{asset.Name}' is drawn as a placeholder.");
                texture = Placeholder();
                isPlaceholder = true;
            }
        }
        else
        {
            texture = Upload(asset);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // A failed load caches the placeholder too, so the file is not tried again and the error
        // is logged once per asset.
        asset.RendererTexture = texture;
        return texture;
    }

    private Texture2D Placeholder()
    {
        if (_placeholder.Id == 0)
        {
            _placeholder = Upload(ProceduralSprites.Rasterize("placeholder", SpriteShape.Placeholder));
        }

        return _placeholder;
    }

    private static Texture2D Upload(SpriteAsset asset)
    {
        // The pixels stay pinned while raylib uploads them. The image only borrows this memory, so
        // it must not be passed to raylib's unload call.
        fixed (byte* pixels = asset.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = asset.Width,
                Height = asset.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static Font FontOf(UiFont uiFont)
    {
        if (uiFont.RendererFont is Font ready)
        {
            return ready;
        }

        var fallback = Raylib.GetFontDefault();
        Font font;
        if (uiFont.Metrics is null)
        {
            font = fallback;
        }
        else
        {
            var codepoints = new int[uiFont.Metrics.Codepoints.Count];
            var n = 0;
            foreach (var codepoint in uiFont.Metrics.Codepoints)
            {
                codepoints[n++] = codepoint;
            }

            Array.Sort(codepoints);
            // The codepoints are passed explicitly because raylib otherwise loads only its default
            // ASCII range.
            font = Raylib.LoadFontEx(uiFont.Path, FontBaseSize, codepoints, codepoints.Length);

            // raylib hands back its built-in ASCII font when it cannot read the file, and says nothing.
            if (font.Texture.Id == fallback.Texture.Id || font.GlyphCount == 0)
            {
                EngineLog.LogError($"raylib could not load the UI font {uiFont.Path}: its built-in font is used and Chinese text will not show.");
                font = fallback;
            }
            else
            {
                // Set only on a font loaded here, leaving the shared built-in font's filter as it
                // was.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
        }

        // The fallback is cached as well, so a font that fails is reported once and not loaded
        // again on later draws.
        uiFont.RendererFont = font;
        return font;
    }
}
