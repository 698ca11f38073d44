using Gloam.Core;
using Gloam.Rooms;

namespace Gloam.Meta;

/// <summary>The HQ base upgrade screen.</summary>
public sealed class BaseUpgradeController : ScreenController<BaseUpgradeController, BaseUpgradeView>
{
    /// <summary>The perk of the base reward shown last; <see cref="SavePerk"/> grants it.</summary>
    public PerkName _perkName;

    /// <summary>Adds the reward's perk to the owned perks of a fresh copy of the save record and writes it.</summary>
    public void SavePerk()
    {
        var box = SaveBoxLoader.Load();
        box.unlockedPerks ??= [];
        if (!box.unlockedPerks.Contains((int)_perkName))
        {
            box.unlockedPerks.Add((int)_perkName);
        }

        SaveBoxLoader.Write(box);
    }
}
