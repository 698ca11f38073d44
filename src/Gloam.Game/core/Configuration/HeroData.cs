using Gloam.Core;

namespace Gloam.Core;

/// <summary>A hero: stats, skins and the persisted level and skins.</summary>
public sealed class HeroData : SaveableScriptable
{
    [SaveableField("level")]
    public int _level = 1;

    [SaveableField("skinsOpened")]
    public List<int>? _skinsOpened;

    [SaveableField("activeSkinId")]
    public int activeSkinId;

    /// <summary>Metres a second.</summary>
    public float moveSpeed = 4f;
}
