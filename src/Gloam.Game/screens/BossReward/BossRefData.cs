using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>The bosses whose pictures a popup template may name.</summary>
public enum BossRefType
{
    Assasin = 0,
    Grimskulver = 1,
    PlagueDoctor = 2,
    RedStoneNinja = 3,
    DesertNinja = 4,
}

/// <summary>
/// Boss model templates by kind, for a popup template to refer to. The live popup takes its model from the
/// boss's own settings instead, so nothing looks a kind up today.
/// </summary>
public sealed class BossRefData : SettingsAsset
{
    public BossRef[] cache = [];

    /// <summary>The template of the first entry of that kind; false and none when there is none.</summary>
    public bool TryGetType(BossRefType bossRefType, out GameObject? template)
    {
        foreach (var entry in cache)
        {
            if (entry is not null && entry.type == bossRefType)
            {
                template = entry.template;
                return true;
            }
        }

        template = null;
        return false;
    }

    public sealed class BossRef
    {
        public BossRefType type;

        public GameObject? template;
    }
}
