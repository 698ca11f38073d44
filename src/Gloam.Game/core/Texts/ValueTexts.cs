using System.Globalization;

namespace Gloam.Core;

/// <summary>Texts that carry an amount: perk and ability titles and descriptions.</summary>
public static class ValueTexts
{
    /// <summary>The text of <paramref name="key"/> with "{0}" replaced by <paramref name="amount"/>; a missing key shows as "%key%".</summary>
    public static string Get(string key, float amount) => Format(Engine.Instance?.textLoader?.GetByKey(key) ?? "%" + key + "%", amount);

    /// <summary><paramref name="text"/> with "{0}" replaced by <paramref name="amount"/> as a plain number (15, 2.5); a text without it unchanged.</summary>
    public static string Format(string text, float amount) => text.Contains("{0}", StringComparison.Ordinal)
        ? text.Replace("{0}", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        : text;
}
