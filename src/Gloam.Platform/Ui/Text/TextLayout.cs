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
/// before any character of a CJK script (Chinese breaks between any two characters); a word longer than the
/// line is cut. Fills caller-owned lists so that relayouts do not allocate.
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
        var lastBreak = -1;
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
            var wide = IsWideScript(codepoint);
            if (x + advance > maxWidth && glyphs.Count > lineStart)
            {
                if (codepoint == ' ')
                {
                    // A blank at the end of a full line is swallowed by the break.
                    EndLine();
                    continue;
                }

                var breakAt = wide || lastBreak <= lineStart ? glyphs.Count : lastBreak;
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

                lastBreak = -1;
            }

            if (wide && glyphs.Count > lineStart)
            {
                lastBreak = glyphs.Count;
            }

            glyphs.Add(new PlacedGlyph { Codepoint = codepoint, X = x, Advance = advance, Line = line });
            x += advance + spacingX;
            if (codepoint == ' ')
            {
                lastBreak = glyphs.Count;
            }
        }

        lines.Add(Finish(glyphs, lineStart, line));

        // Ends the line after every glyph placed so far; the next glyph starts a new one.
        void EndLine()
        {
            lines.Add(Finish(glyphs, lineStart, line));
            line++;
            lineStart = glyphs.Count;
            x = 0f;
            lastBreak = -1;
        }
    }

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
