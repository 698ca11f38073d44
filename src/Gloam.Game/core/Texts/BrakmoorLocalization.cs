/*
 * Loads the game's text table from a tab-separated file and keeps it in memory as rows. When the
 * asset loads, OnLoaded reads the file through the content library and passes it to Parse, which
 * matches header cells to positions in Columns and has Set write each cell to the field of that
 * position. TextLoader then searches dataArray by key or id. The order of Columns and the case
 * numbers in Set form one contract and must change together.
 */
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Core;

/// <summary>One row of the text table: an id, a key and a text per language.</summary>
public sealed class BrakmoorLocalizationData
{
    /// <summary>
    /// Fields start empty so that a missing column or a short line leaves an empty text instead of
    /// null; TextLoader shows an empty chinesesimp as the key between "%".
    /// </summary>
    public string id = string.Empty;
    public string key = string.Empty;
    public string english = string.Empty;
    public string russian = string.Empty;
    public string spanish = string.Empty;
    public string german = string.Empty;
    public string french = string.Empty;
    public string italian = string.Empty;
    public string portuguese = string.Empty;
    public string chinesesimp = string.Empty;
    public string japanese = string.Empty;
    public string korean = string.Empty;
    public string thai = string.Empty;
    public string arabic = string.Empty;

    public string ID { get => id; set => id = value; }

    public string Key { get => key; set => key = value; }

    public string English { get => english; set => english = value; }

    public string Russian { get => russian; set => russian = value; }

    public string Spanish { get => spanish; set => spanish = value; }

    public string German { get => german; set => german = value; }

    public string French { get => french; set => french = value; }

    public string Italian { get => italian; set => italian = value; }

    public string Portuguese { get => portuguese; set => portuguese = value; }

    public string Chinesesimp { get => chinesesimp; set => chinesesimp = value; }

    public string Japanese { get => japanese; set => japanese = value; }

    public string Korean { get => korean; set => korean = value; }

    public string Thai { get => thai; set => thai = value; }

    public string Arabic { get => arabic; set => arabic = value; }
}

/// <summary>
/// The text table. Its rows come from a tab-separated file under content/ (<see cref="tablePath"/>): a header
/// line naming the columns (id, key, then the languages), then one row a line. "\n" in a text is a line break.
/// </summary>
public sealed class BrakmoorLocalization : SettingsAsset
{
    public string SheetName = string.Empty;

    public string WorksheetName = string.Empty;

    /// <summary>Content path of the table file, such as "texts/texts.tsv".</summary>
    public string tablePath = string.Empty;

    /// <summary>
    /// Rows keep file order, and duplicates are not removed: TextLoader stops at the first match,
    /// so an earlier row hides a later one with the same key or id.
    /// </summary>
    public BrakmoorLocalizationData[] dataArray = [];

    /// <summary>
    /// The index here is the column number passed to Set. Names must be lower case, because header
    /// cells are lowered before the lookup.
    /// </summary>
    private static readonly string[] Columns =
        ["id", "key", "english", "russian", "spanish", "german", "french", "italian", "portuguese", "chinesesimp", "japanese", "korean", "thai", "arabic"];

    protected override void OnLoaded()
    {
        // Rows already present win over the file, and an empty path leaves the table empty without
        // a log entry.
        if (dataArray.Length > 0 || string.IsNullOrEmpty(tablePath) || !Runtime.HasCurrent)
        {
            return;
        }

        string text;
        try
        {
            text = ContentLibrary.Current.Source.ReadText(tablePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Texts: the table file '{tablePath}' of '{Name}' cannot be read ({exception.Message}); every text shows as its key.");
            return;
        }

        dataArray = Parse(text, tablePath);
    }

    /// <summary>Reads the rows of a tab-separated table; a bad line is reported and skipped.</summary>
    public static BrakmoorLocalizationData[] Parse(string text, string fileName)
    {
        // Without this step, the last cell of each line in a file with Windows line ends would
        // keep a trailing "\r".
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || string.IsNullOrWhiteSpace(lines[0]))
        {
            EngineLog.LogError($"Texts: '{fileName}' has no header line.");
            return [];
        }

        var header = lines[0].Split('\t');
        // Maps file position to column number, so the file may order its columns freely: the
        // header "key, id, chinesesimp" gives [1, 0, 9], and an unknown name gives -1.
        var map = new int[header.Length];
        for (var i = 0; i < header.Length; i++)
        {
            map[i] = Array.IndexOf(Columns, header[i].Trim().ToLowerInvariant());
            if (map[i] < 0)
            {
                EngineLog.LogWarning($"Texts: '{fileName}' column '{header[i]}' is not a language of the table; it is ignored.");
            }
        }

        // 1 is the position of "key" in Columns. Only this column is required; without "id" the
        // rows load with empty ids.
        if (Array.IndexOf(map, 1) < 0)
        {
            EngineLog.LogError($"Texts: '{fileName}' has no 'key' column.");
            return [];
        }

        var rows = new List<BrakmoorLocalizationData>();
        for (var n = 1; n < lines.Length; n++)
        {
            // Skips the empty piece after a final line break; a line holding only tabs still
            // becomes a row.
            if (lines[n].Length == 0)
            {
                continue;
            }

            var cells = lines[n].Split('\t');
            if (cells.Length > header.Length)
            {
                // n is 0 at the header, so n + 1 is the line number an editor shows. The row
                // itself is kept.
                EngineLog.LogWarning($"Texts: '{fileName}' line {n + 1} has {cells.Length} cells for {header.Length} columns; the extra cells are ignored.");
            }

            var row = new BrakmoorLocalizationData();
            for (var i = 0; i < Math.Min(cells.Length, header.Length); i++)
            {
                if (map[i] >= 0)
                {
                    // A cell cannot hold a real line break, so the two characters "\n" stand for
                    // one; this applies to ids and keys too.
                    Set(row, map[i], cells[i].Replace("\\n", "\n", StringComparison.Ordinal));
                }
            }

            rows.Add(row);
        }

        return [.. rows];
    }

    /// <summary>
    /// Expects a column number from 0 to 13. The caller filters out -1, which would otherwise fall
    /// to the default case and overwrite arabic, as would a new column without its own case.
    /// </summary>
    private static void Set(BrakmoorLocalizationData row, int column, string value)
    {
        switch (column)
        {
            case 0: row.id = value; break;
            case 1: row.key = value; break;
            case 2: row.english = value; break;
            case 3: row.russian = value; break;
            case 4: row.spanish = value; break;
            case 5: row.german = value; break;
            case 6: row.french = value; break;
            case 7: row.italian = value; break;
            case 8: row.portuguese = value; break;
            case 9: row.chinesesimp = value; break;
            case 10: row.japanese = value; break;
            case 11: row.korean = value; break;
            case 12: row.thai = value; break;
            default: row.arabic = value; break;
        }
    }
}
