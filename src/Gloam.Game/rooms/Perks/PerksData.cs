using Gloam.Core;
using Gloam.Platform.Content;

namespace Gloam.Rooms;

/// <summary>The perk catalogue, in display order; lookups take the first entry of a name.</summary>
public sealed class PerksData : SettingsAsset
{
    public PerkSettings[] perks = [];

    /// <summary>Every catalogue perk becomes owned, in catalogue order, in a fresh copy of the save record.</summary>
    public void UnlockAllPerks()
    {
        var box = SaveBoxLoader.Load();
        var owned = new List<int>(perks.Length);
        foreach (var perk in perks)
        {
            if (perk is not null)
            {
                owned.Add((int)perk.name);
            }
        }

        box.unlockedPerks = owned;
        SaveBoxLoader.Write(box);
    }
}

/// <summary>One perk of the catalogue.</summary>
public sealed class PerkSettings
{
    public PerkName name;

    /// <summary>Where it may be offered.</summary>
    public PerkPlace place;
}
