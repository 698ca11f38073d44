namespace Gloam.Platform.Ui;

/// <summary>One character placed on a line, x from the line's start in UI units.</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public float X;
    public float Advance;
    public int Line;
}

/// <summary>A laid-out line: its glyphs in the glyph list and its width in UI units.</summary>
public struct TextLine
{
    public int First;
    public int Count;
    public float Width;
}

/// <summary>
/// Breaks text into lines for a label: at '\n', and where a line would pass the width, after a blank or
/// before any character of a CJK script (Chinese breaks between any two characters), keeping closing
/// punctuation off the start of a line and opening brackets off its end; a word longer than the line is cut. Fills caller-owned lists so that relayouts do not allocate.
/// </summary>
public static class TextLayout
{
    public static void Layout(UiFont font, string text, float fontSize, float maxWidth, float spacingX, List<PlacedGlyph> glyphs, List<TextLine> lines)
    {
        glyphs.Clear();
        lines.Clear();
        var line = 0;
        var lineStart = 0;
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (codepoint == '\r')
            {
                continue;
            }

            if (codepoint == '\n')
            {
                EndLine();
                continue;
            }

            var advance = font.Advance(codepoint) * fontSize;
            if (x + advance > maxWidth && glyphs.Count > lineStart)
            {
                if (codepoint == ' ')
                {
                    // A blank at the end of a full line is swallowed by the break.
                    EndLine();
                    continue;
                }

                var breakAt = BreakPoint(glyphs, lineStart, codepoint);
                lines.Add(Finish(glyphs, lineStart, line, breakAt));
                line++;
                lineStart = breakAt;
                x = 0f;
                for (var g = breakAt; g < glyphs.Count; g++)
                {
                    var moved = glyphs[g];
                    moved.X = x;
                    moved.Line = line;
                    glyphs[g] = moved;
                    x += moved.Advance + spacingX;
                }
            }

            glyphs.Add(new PlacedGlyph { Codepoint = codepoint, X = x, Advance = advance, Line = line });
            x += advance + spacingX;
        }

        lines.Add(Finish(glyphs, lineStart, line));

        // Ends the line after every glyph placed so far; the next glyph starts a new one.
        void EndLine()
        {
            lines.Add(Finish(glyphs, lineStart, line));
            line++;
            lineStart = glyphs.Count;
            x = 0f;
        }
    }

    /// <summary>
    /// Where a full line ends, as the index of the first glyph of the next line (the glyph about to be placed
    /// when it is the glyph count). The latest break allowed wins: after a blank, or before a wide character,
    /// but never before closing punctuation nor after an opening bracket. With none, the word is cut here.
    /// </summary>
    private static int BreakPoint(List<PlacedGlyph> glyphs, int lineStart, int next)
    {
        for (var at = glyphs.Count; at > lineStart; at--)
        {
            var before = glyphs[at - 1].Codepoint;
            var after = at < glyphs.Count ? glyphs[at].Codepoint : next;
            if ((before == ' ' || IsWideScript(after)) && !ClosesLine(after) && !OpensLine(before))
            {
                return at;
            }
        }

        return glyphs.Count;
    }

    /// <summary>Punctuation that may not begin a line: closing marks and brackets, small kana, the prolonged sound mark.</summary>
    public static bool ClosesLine(int codepoint) => codepoint switch
    {
        '!' or '%' or ')' or ',' or '.' or ':' or ';' or '?' or ']' or '}' => true,
        0x2019 or 0x201D or 0x2026 or 0x2025 or 0x203C or 0x2047 or 0x2048 or 0x2049 => true,
        0x3001 or 0x3002 or 0x3005 or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x3019 or 0x301B or 0x301E or 0x301F => true,
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E or 0x3095 or 0x3096 => true,
        0x309D or 0x309E or 0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true,
        0x30FB or 0x30FC or 0x30FD or 0x30FE => true,
        0xFF01 or 0xFF05 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0xFF3D or 0xFF5D or 0xFF60 or 0xFF61 or 0xFF63 or 0xFF64 => true,
        _ => false,
    };

    /// <summary>Opening brackets and quotes, which may not end a line.</summary>
    public static bool OpensLine(int codepoint) => codepoint switch
    {
        '(' or '[' or '{' => true,
        0x2018 or 0x201C => true,
        0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x3018 or 0x301A or 0x301D => true,
        0xFF08 or 0xFF3B or 0xFF5B or 0xFF5F or 0xFF62 => true,
        _ => false,
    };

    /// <summary>Ideographs, kana, hangul and full-width forms: a line may break before any of them.</summary>
    public static bool IsWideScript(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private static TextLine Finish(List<PlacedGlyph> glyphs, int first, int line, int end = -1)
    {
        if (end < 0)
        {
            end = glyphs.Count;
        }

        var width = 0f;
        for (var g = end - 1; g >= first; g--)
        {
            var glyph = glyphs[g];
            if (glyph.Line != line)
            {
                continue;
            }

            // A trailing blank takes no room.
            if (glyph.Codepoint == ' ' && width == 0f)
            {
                continue;
            }

            width = MathF.Max(width, glyph.X + glyph.Advance);
        }

        return new TextLine { First = first, Count = end - first, Width = width };
    }
}
