using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How a label fits its text to its rectangle.</summary>
public enum LabelOverflow
{
    /// <summary>Wrap to the width and make the font smaller until the text fits the height.</summary>
    ShrinkContent,

    /// <summary>Wrap to the width; lines below the height are not shown.</summary>
    ClampContent,

    /// <summary>No wrapping: the widget takes the size of its text.</summary>
    ResizeFreely,

    /// <summary>Wrap to the width; the height follows the text.</summary>
    ResizeHeight,
}

/// <summary>A drawn copy of the text behind it, in the effect colour.</summary>
public enum LabelEffect
{
    None,

    /// <summary>One copy moved by the effect distance (right and down).</summary>
    Shadow,

    /// <summary>Four copies, one on each diagonal.</summary>
    Outline,

    /// <summary>Eight copies all round: a fuller outline.</summary>
    Outline8,
}

/// <summary>
/// A line or block of text. The colour tints it; a vertical gradient multiplies each line from
/// <see cref="GradientTop"/> to <see cref="GradientBottom"/>; an effect draws shadow or outline copies in
/// <see cref="EffectColor"/>. Sizes are UI units; <see cref="FontSize"/> is the em size (an ideograph's width).
/// </summary>
public class UiLabel : Widget
{
    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<TextLine> _lines = [];
    private string _text = string.Empty;
    private int _fontSize = 32;
    private UiFont? _font;
    private LabelOverflow _overflow = LabelOverflow.ShrinkContent;
    private float _spacingX;
    private float _spacingY;
    private bool _dirty = true;
    private float _printedFontSize;
    private Vector2 _printedSize;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value != _text)
            {
                _text = value;
                _dirty = true;
            }
        }
    }

    /// <summary>Em size in UI units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            value = Math.Max(1, value);
            if (value != _fontSize)
            {
                _fontSize = value;
                _dirty = true;
            }
        }
    }

    /// <summary>The font; the UI's default (the shipped CJK font) when none is set.</summary>
    public UiFont Font
    {
        get => _font ??= UiSystem.For(Runtime.Current).DefaultFont;
        set
        {
            _font = value;
            _dirty = true;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public LabelOverflow Overflow
    {
        get => _overflow;
        set
        {
            _overflow = value;
            _dirty = true;
        }
    }

    /// <summary>Extra room between characters, in UI units.</summary>
    public float SpacingX
    {
        get => _spacingX;
        set
        {
            _spacingX = value;
            _dirty = true;
        }
    }

    /// <summary>Extra room between lines, in UI units.</summary>
    public float SpacingY
    {
        get => _spacingY;
        set
        {
            _spacingY = value;
            _dirty = true;
        }
    }

    public bool ApplyGradient { get; set; }

    public Color GradientTop { get; set; } = Color.White;

    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f);

    public LabelEffect Effect { get; set; }

    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>How far effect copies sit from the text, in UI units (x right, y down).</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, 2f);

    /// <summary>The font size the text is drawn at (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float PrintedFontSize
    {
        get
        {
            EnsureLayout();
            return _printedFontSize;
        }
    }

    /// <summary>Size of the laid-out text in UI units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            EnsureLayout();
            return _printedSize;
        }
    }

    /// <summary>The laid-out characters (line-relative x), valid after <see cref="EnsureLayout"/>.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Height of one line at the printed size, without spacing.</summary>
    public float LineHeight => Font.LineHeightEm * PrintedFontSize;

    /// <summary>Lays the text out again when text, size, font or rectangle changed.</summary>
    public void EnsureLayout()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        var font = Font;
        var size = (float)_fontSize;
        var wrap = _overflow != LabelOverflow.ResizeFreely;
        while (true)
        {
            TextLayout.Layout(font, _text, size, wrap ? Width : float.PositiveInfinity, _spacingX, _glyphs, _lines);
            var height = BlockHeight(font, size);
            if (_overflow != LabelOverflow.ShrinkContent || size <= 1f || (height <= Height + 0.01f && WidestLine() <= Width + 0.01f))
            {
                break;
            }

            size -= 1f;
        }

        _printedFontSize = size;
        _printedSize = new Vector2(WidestLine(), BlockHeight(font, size));
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var codepoint = _glyphs[i].Codepoint;
            if (!font.HasGlyph(codepoint))
            {
                font.ReportMissing(codepoint, $"label '{Name}'");
            }
        }

        if (_overflow == LabelOverflow.ResizeFreely)
        {
            Size = _printedSize;
        }
        else if (_overflow == LabelOverflow.ResizeHeight)
        {
            Height = _printedSize.Y;
        }

        _dirty = false;
    }

    /// <summary>Top-left of a line in the label's local space (y up), after alignment.</summary>
    public Vector2 LineOrigin(int line)
    {
        EnsureLayout();
        var rect = LocalRect;
        var lineHeight = LineHeight;
        var blockHeight = _printedSize.Y;
        var top = VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.YMax,
            TextVerticalAlignment.Bottom => rect.YMin + blockHeight,
            _ => rect.Center.Y + (blockHeight * 0.5f),
        };
        var width = _lines[line].Width;
        var left = Alignment switch
        {
            TextAlignment.Left => rect.XMin,
            TextAlignment.Right => rect.XMax - width,
            _ => rect.Center.X - (width * 0.5f),
        };
        return new Vector2(left, top - (line * (lineHeight + _spacingY)));
    }

    /// <summary>How many lines are shown (clamped labels drop the lines below their rectangle).</summary>
    public int VisibleLineCount
    {
        get
        {
            EnsureLayout();
            if (_overflow != LabelOverflow.ClampContent)
            {
                return _lines.Count;
            }

            var step = LineHeight + _spacingY;
            var fit = step <= 0f ? _lines.Count : (int)MathF.Floor((Height + _spacingY + 0.01f) / step);
            return Math.Clamp(fit, 0, _lines.Count);
        }
    }

    protected override void OnRectChanged()
    {
        // A label that sizes itself would otherwise lay out forever.
        if (_overflow != LabelOverflow.ResizeFreely)
        {
            _dirty = true;
        }
    }

    private float BlockHeight(UiFont font, float size) =>
        _lines.Count == 0 ? 0f : (_lines.Count * font.LineHeightEm * size) + ((_lines.Count - 1) * _spacingY);

    private float WidestLine()
    {
        var widest = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            widest = MathF.Max(widest, _lines[i].Width);
        }

        return widest;
    }
}
