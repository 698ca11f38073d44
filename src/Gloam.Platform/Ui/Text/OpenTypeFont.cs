using System.Buffers.Binary;

namespace Gloam.Platform.Ui;

/// <summary>
/// What the UI needs to know of an OpenType font without a GPU: which characters it holds (the 'cmap'
/// table, formats 4 and 12), their advance widths ('hmtx') and the line metrics ('head', 'hhea').
/// Labels lay out text with these numbers on both hosts, so headless tests see the same line breaks as
/// the window; the font test reads the shipped font's characters through it.
/// </summary>
public sealed class OpenTypeFont
{
    private readonly Dictionary<int, ushort> _glyphs;
    private readonly ushort[] _advances;

    private OpenTypeFont(Dictionary<int, ushort> glyphs, ushort[] advances, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        _glyphs = glyphs;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (from 'hhea').</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units; negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>The characters the font holds a glyph for.</summary>
    public IReadOnlyCollection<int> Codepoints => _glyphs.Keys;

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Line height (ascender minus descender) in ems: a label of font size F has lines F times this tall.</summary>
    public float LineHeightEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Height above the baseline in ems.</summary>
    public float AscentEm => Ascender / (float)UnitsPerEm;

    /// <summary>Advance of a character in ems (an ideograph of Noto Sans CJK is 1 em); the missing glyph's for a lacking one.</summary>
    public float Advance(int codepoint)
    {
        var glyph = _glyphs.TryGetValue(codepoint, out var id) ? id : (ushort)0;
        var advance = _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
        return advance / (float)UnitsPerEm;
    }

    public static OpenTypeFont Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when a needed table is missing or broken.</summary>
    public static OpenTypeFont Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            var tag = U32(data, 0);
            if (tag == 0x74746366)
            {
                throw new InvalidDataException("a font collection (.ttc) is not a single font; subset one face to .otf first");
            }

            var tableCount = U16(data, 4);
            int cmap = -1, head = -1, hhea = -1, hmtx = -1;
            for (var i = 0; i < tableCount; i++)
            {
                var record = 12 + (16 * i);
                var offset = (int)U32(data, record + 8);
                switch (U32(data, record))
                {
                    case 0x636D6170: cmap = offset; break;
                    case 0x68656164: head = offset; break;
                    case 0x68686561: hhea = offset; break;
                    case 0x686D7478: hmtx = offset; break;
                }
            }

            if (cmap < 0 || head < 0 || hhea < 0 || hmtx < 0)
            {
                throw new InvalidDataException("the font lacks one of the tables cmap, head, hhea, hmtx");
            }

            var unitsPerEm = U16(data, head + 18);
            var ascender = (short)U16(data, hhea + 4);
            var descender = (short)U16(data, hhea + 6);
            var lineGap = (short)U16(data, hhea + 8);
            var metricCount = U16(data, hhea + 34);
            var advances = new ushort[metricCount];
            for (var i = 0; i < metricCount; i++)
            {
                advances[i] = U16(data, hmtx + (4 * i));
            }

            if (ascender - descender <= 0 || unitsPerEm == 0)
            {
                throw new InvalidDataException("the font's units per em, ascender and descender give no line height");
            }

            return new OpenTypeFont(ReadCmap(data, cmap), advances, unitsPerEm, ascender, descender, lineGap);
        }
        catch (ArgumentOutOfRangeException exception)
        {
            throw new InvalidDataException("the font file is cut short", exception);
        }
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        // Prefer the full-range subtable (format 12); the BMP-only one (format 4) covers every CJK ideograph we use.
        var count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var sub = cmap + (int)U32(data, record + 4);
            var format = U16(data, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12))
            {
                continue;
            }

            if (format > bestFormat)
            {
                best = sub;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map of format 4 or 12");
        }

        var glyphs = new Dictionary<int, ushort>();
        if (bestFormat == 12)
        {
            var groups = U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var group = best + 16 + (12 * g);
                var start = U32(data, group);
                var end = U32(data, group + 4);
                var glyph = U32(data, group + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    glyphs[(int)c] = (ushort)(glyph + (c - start));
                }
            }

            return glyphs;
        }

        var segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int start = U16(data, starts + (2 * s));
            int end = U16(data, ends + (2 * s));
            var delta = (short)U16(data, deltas + (2 * s));
            int rangeOffset = U16(data, rangeOffsets + (2 * s));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = U16(data, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    glyphs[c] = (ushort)glyph;
                }
            }
        }

        return glyphs;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
