using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>Texts by key. The table itself is read in a later step; until then every text shows as its key.</summary>
public sealed class TextLoader : Component
{
    /// <summary>The text of a key; a missing or empty text shows as its key between two "%".</summary>
    public string GetText(string key) => "%" + key + "%";
}
