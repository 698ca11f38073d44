using Gloam.Platform.Logging;

namespace Gloam.Platform.Ui;

/// <summary>
/// A font of the UI: its metrics, read from the file on every host, and (on the window host) the glyph atlas
/// the renderer makes from it. A font file that cannot be read logs an error and lays out with rough
/// built-in metrics, so a missing font never stops the game.
/// </summary>
public sealed class UiFont
{
    // Noto Sans CJK's proportions, used only when the file could not be read.
    private const float FallbackLineHeightEm = 1.448f;
    private const float FallbackAscentEm = 1.16f;

    private readonly HashSet<int> _reportedMissing = [];

    private UiFont(string path, OpenTypeFont? metrics)
    {
        Path = path;
        Metrics = metrics;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>Null when the file could not be read.</summary>
    public OpenTypeFont? Metrics { get; }

    public bool IsLoaded => Metrics is not null;

    public float LineHeightEm => Metrics?.LineHeightEm ?? FallbackLineHeightEm;

    public float AscentEm => Metrics?.AscentEm ?? FallbackAscentEm;

    /// <summary>The renderer's glyph atlas for this font (window host only).</summary>
    internal object? RendererFont { get; set; }

    public static UiFont Load(string path)
    {
        try
        {
            return new UiFont(path, OpenTypeFont.Load(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.LogError($"The UI font {path} cannot be read ({exception.Message}); text is laid out with rough metrics.");
            return new UiFont(path, null);
        }
    }

    public bool HasGlyph(int codepoint) => Metrics?.HasGlyph(codepoint) ?? codepoint < 0x80;

    /// <summary>Advance of a character in ems.</summary>
    public float Advance(int codepoint)
    {
        if (Metrics is not null)
        {
            return Metrics.Advance(codepoint);
        }

        return codepoint < 0x2E80 ? 0.55f : 1f;
    }

    /// <summary>Warns once per character that a label shows and the font lacks (the font subset needs rebuilding).</summary>
    internal void ReportMissing(int codepoint, string where)
    {
        if (Metrics is not null && codepoint > 0x20 && _reportedMissing.Add(codepoint))
        {
            EngineLog.LogWarning(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"The UI font lacks U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' shown by {where}; run tools/make-font-subset.sh."));
        }
    }
}
