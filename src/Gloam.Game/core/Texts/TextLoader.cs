using System.Text;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Texts by key, by id or by <see cref="TextId"/>. Whatever the language, the text shown is the Simplified
/// Chinese column; a missing or empty text shows as its key between two "%", so gaps are seen on screen.
/// </summary>
public sealed class TextLoader : Component
{
    public BrakmoorLocalization? localization;

    private LanguageId _language = LanguageId.English;

    public event Action? EventLanguageChanged;

    public LanguageId Language
    {
        get => _language;
        set
        {
            if (_language == value)
            {
                return;
            }

            _language = value;
            EventLanguageChanged?.Invoke();
        }
    }

    private BrakmoorLocalizationData[] Rows => localization?.dataArray ?? [];

    public string GetByKey(string aKey)
    {
        foreach (var row in Rows)
        {
            if (string.Equals(row.key, aKey, StringComparison.Ordinal))
            {
                return Text(row, aKey);
            }
        }

        return Missing(aKey);
    }

    public string Get(string aUID)
    {
        foreach (var row in Rows)
        {
            if (string.Equals(row.id, aUID, StringComparison.Ordinal))
            {
                return Text(row, aUID);
            }
        }

        return Missing(aUID);
    }

    public string Get<T>(T aTextId)
        where T : struct, Enum => GetByKey(aTextId.ToString());

    /// <summary>Same as <see cref="GetByKey"/>; kept for callers that ask for a text by key.</summary>
    public string GetText(string key) => GetByKey(key);

    public bool HasKey(string aKey) => Rows.Any(r => string.Equals(r.key, aKey, StringComparison.Ordinal));

    public bool Has(string aUID) => Rows.Any(r => string.Equals(r.id, aUID, StringComparison.Ordinal));

    /// <summary>Every distinct character of all rows' texts, in order of first appearance.</summary>
    public string CollectChars(LanguageId aLanguage)
    {
        _ = aLanguage;
        var seen = new HashSet<char>();
        var text = new StringBuilder();
        foreach (var row in Rows)
        {
            foreach (var c in row.chinesesimp)
            {
                if (seen.Add(c))
                {
                    text.Append(c);
                }
            }
        }

        return text.ToString();
    }

    private static string Text(BrakmoorLocalizationData row, string fallbackKey) =>
        string.IsNullOrEmpty(row.chinesesimp) ? Missing(fallbackKey) : row.chinesesimp;

    private static string Missing(string key) => "%" + key + "%";
}
