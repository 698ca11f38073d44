using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Services;

namespace Yq;

/// <summary>
/// The filter of player-chosen names. Its entries come from the text resource "ForbiddenWords"
/// (content/texts/ForbiddenWords.txt): one or more entries a line, split by "、"; blank lines and lines
/// starting with "--" are skipped, white space is ignored.
/// </summary>
public static class ForbiddenWords
{
    public const string ResourcePath = "texts/ForbiddenWords.txt";

    public static readonly HashSet<string> words = new(StringComparer.Ordinal);

    /// <summary>Reads the entries once (while the set is empty); a missing resource leaves it empty.</summary>
    public static void Load()
    {
        if (words.Count > 0)
        {
            return;
        }

        string text;
        try
        {
            text = ContentLibrary.Current.Source.ReadText(ResourcePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"ForbiddenWords: the resource '{ResourcePath}' cannot be read ({exception.Message}); no name is refused.");
            return;
        }

        Read(text);
    }

    /// <summary>Adds the entries of a resource's text.</summary>
    public static void Read(string text)
    {
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var part in line.Split('\u3001'))
            {
                var entry = WithoutWhiteSpace(part);
                if (entry.Length > 0)
                {
                    words.Add(entry);
                }
            }
        }
    }

    /// <summary>Whether a name holds an entry anywhere, whatever its letter case or the blanks inside it.</summary>
    public static bool isForbidden(string word)
    {
        Load();
        if (string.IsNullOrEmpty(word))
        {
            return false;
        }

        var bare = WithoutWhiteSpace(word);
        foreach (var entry in words)
        {
            if (bare.Contains(entry, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name, or <paramref name="nameWhileForbiden"/> (with a toast) when it is forbidden.</summary>
    public static string CheckedName(string name, string nameWhileForbiden)
    {
        if (!isForbidden(name))
        {
            return name;
        }

        SDKUseUI.Instance?.creatShowTips("改名字不可用");
        return nameWhileForbiden;
    }

    private static string WithoutWhiteSpace(string text) => string.Concat(text.Where(static c => !char.IsWhiteSpace(c)));
}
