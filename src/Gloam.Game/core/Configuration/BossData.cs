using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>A boss: its name, model and the elements its reward unlocks; whether the player owns it persists.</summary>
public sealed class BossData : SaveableScriptable
{
    [SaveableField("owned")]
    public bool _owned;

    /// <summary>The boss's name, localized.</summary>
    public string bossName = string.Empty;

    /// <summary>The boss's model template.</summary>
    public AssetReference? bossModelReference;

    /// <summary>Element numbers the boss's reward unlocks.</summary>
    public List<int> elements = [];

    /// <summary>True once claimed; setting it saves the asset.</summary>
    public bool owned
    {
        get => _owned;
        set
        {
            _owned = value;
            Save();
        }
    }
}
