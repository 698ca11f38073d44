/*
 * Compares the characters found in the repository's text tables and sources with the glyphs of the
 * shipped font, and checks how damaged or missing fonts are handled. RepositoryRoot finds the
 * folder that the content and source paths are built from. CharactersShown streams each codepoint
 * with the place it came from, using Codepoints to split text and Literal to find strings in code.
 * The tests read real files, so they need to run from a build output below the repository.
 */
using System.Text.RegularExpressions;
using Gloam.Platform.Ui;

namespace Gloam.Platform.Tests.Ui;

/// <summary>
/// The shipped font is a subset: every character the game can show must be in it. The characters are
/// gathered as tools/make-font-subset.sh gathers them: the Simplified Chinese column of the text tables,
/// the code's string literals that hold non-ASCII characters, and printable ASCII.
/// </summary>
public sealed partial class FontCoverageTests
{
    /// <summary>
    /// Header cells are trimmed and lower-cased before the comparison, so entries here must be
    /// lower case.
    /// </summary>
    private static readonly string[] ChineseColumns = ["chinesesimp", "zh", "zh-cn", "zh_cn", "zh-hans", "chinese"];

    [Fact]
    public void Every_character_the_game_can_show_is_in_the_shipped_font()
    {
        var repo = RepositoryRoot();
        var font = OpenTypeFont.Load(Path.Combine(repo, "content", "fonts", UiSystem.DefaultFontFile));
        // Characters repeat many times; TryAdd keeps the first place each was seen, and the
        // sorting gives the failure message a stable order.
        var missing = new SortedDictionary<int, string>();
        foreach (var (codepoint, where) in CharactersShown(repo))
        {
            if (!font.HasGlyph(codepoint))
            {
                missing.TryAdd(codepoint, where);
            }
        }

        Assert.True(
            missing.Count == 0,
            "The font lacks " + string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' (U+{m.Key:X4}, {m.Value})"))
            + "; run tools/make-font-subset.sh and commit the font.");
    }

    [Fact]
    public void The_shipped_font_is_a_small_single_face_with_its_licence_beside_it()
    {
        var repo = RepositoryRoot();
        var path = Path.Combine(repo, "content", "fonts", UiSystem.DefaultFontFile);

        Assert.True(new FileInfo(path).Length < 2_000_000, "the font should be a subset, not the whole CJK font");
        var font = OpenTypeFont.Load(path);
        // A full-width character should advance by 1, give or take 0.01.
        Assert.Equal(1f, font.Advance('中'), 0.01f);
        Assert.Contains("SIL OPEN FONT LICENSE", File.ReadAllText(Path.Combine(repo, "content", "fonts", "OFL.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_short_font_file_is_reported_as_bad_data()
    {
        var path = Path.Combine(RepositoryRoot(), "content", "fonts", UiSystem.DefaultFontFile);
        var bytes = File.ReadAllBytes(path);

        // Forty bytes hold the 12-byte header and one 16-byte table record, then break off inside
        // the second record, so the table directory can't be read whole.
        Assert.Throws<InvalidDataException>(() => OpenTypeFont.Parse(bytes.AsSpan(0, 40)));
    }

    [Fact]
    public void A_missing_font_file_logs_an_error_and_labels_still_lay_out()
    {
        var errors = new List<string>();
        // The sink has to be in place before the load, which is when the error is logged.
        using var sink = Gloam.Platform.Logging.EngineLog.AddSink(line =>
        {
            if (line.Kind == Gloam.Platform.Logging.LogKind.Error)
            {
                errors.Add(line.Text);
            }
        });

        var font = UiFont.Load(Path.Combine(Path.GetTempPath(), "no-such-font.otf"));
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<TextLine>();
        TextLayout.Layout(font, "点击升级", 40f, 100f, 0f, glyphs, lines);

        Assert.False(font.IsLoaded);
        Assert.Single(errors, e => e.Contains("no-such-font.otf", StringComparison.Ordinal));
        // Layout still gives characters a width without a font: two of size 40 take 80 of the 100
        // available and a third would need 120, so four make two lines.
        Assert.Equal(2, lines.Count);
    }

    /// <summary>
    /// Yields lazily and repeats characters freely; the caller removes duplicates. A missing texts
    /// folder is skipped, but a missing src folder throws.
    /// </summary>
    private static IEnumerable<(int Codepoint, string Where)> CharactersShown(string repo)
    {
        // Stops at 0x7E, as 0x7F is a control character.
        for (var c = 0x20; c < 0x7F; c++)
        {
            yield return (c, "ASCII");
        }

        var texts = Path.Combine(repo, "content", "texts");
        if (Directory.Exists(texts))
        {
            foreach (var file in Directory.EnumerateFiles(texts, "*.tsv"))
            {
                // Dropping blank lines first makes rows[0] the header even when the file starts
                // with empty lines.
                var rows = File.ReadAllLines(file).Where(l => l.Trim().Length > 0).Select(l => l.Split('\t')).ToList();
                if (rows.Count == 0)
                {
                    continue;
                }

                var header = rows[0].Select(h => h.Trim().ToLowerInvariant()).ToList();
                var columns = Enumerable.Range(0, header.Count).Where(i => ChineseColumns.Contains(header[i])).ToList();
                if (columns.Count == 0)
                {
                    // With no known header, every column from the third on is taken: five columns
                    // give indexes 2, 3 and 4. Max keeps the count at zero for a one-column table,
                    // where Range would throw on -1.
                    columns = [.. Enumerable.Range(2, Math.Max(0, header.Count - 2))];
                }

                foreach (var row in rows.Skip(1))
                {
                    // Rows may be shorter than the header; their absent cells are skipped.
                    foreach (var i in columns.Where(i => i < row.Length))
                    {
                        foreach (var codepoint in Codepoints(row[i]))
                        {
                            yield return (codepoint, Path.GetFileName(file) + " row " + row[0]);
                        }
                    }
                }
            }
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(repo, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (Match literal in Literal().Matches(File.ReadAllText(file)))
            {
                foreach (var codepoint in Codepoints(literal.Value))
                {
                    // The match includes its quotes and any ASCII text, which the first loop has
                    // already covered.
                    if (codepoint > 0x7F)
                    {
                        yield return (codepoint, Path.GetRelativePath(repo, file));
                    }
                }
            }
        }
    }

    private static IEnumerable<int> Codepoints(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A character beyond U+FFFF takes two chars: D83D DE00 becomes the single codepoint
            // 1F600, and the extra step skips its second half.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                yield return char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (text[i] is not ('\n' or '\r' or '\t'))
            {
                // Line breaks and tabs never get here, so the font isn't asked for glyphs for
                // them.
                yield return text[i];
            }
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent holding the solution file, and
    /// throws if it reaches the drive's root without one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gloam.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }

    /// <summary>
    /// Triple-quoted strings must be tried before ordinary ones, or their first two quotes would
    /// match as an empty string. Verbatim strings accept doubled quotes inside, and ordinary ones
    /// stop at a line end, so a stray quote can't swallow later lines.
    /// </summary>
    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|@\"(?:[^\"]|\"\")*\"|\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex Literal();
}
