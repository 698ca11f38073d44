using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Rooms;

/// <summary>The perk catalogue, in display order; lookups take the first entry of a name.</summary>
public sealed class PerksData : SettingsAsset
{
    public PerkSettings[] perks = [];

    /// <summary>The first catalogue entry of <paramref name="perkName"/>, or null.</summary>
    public PerkSettings? GetPerkSettings(PerkName perkName)
    {
        foreach (var perk in perks)
        {
            if (perk is not null && perk.name == perkName)
            {
                return perk;
            }
        }

        return null;
    }

    /// <summary>
    /// The offer for <paramref name="perkPlace"/>: up to three distinct unlocked perks whose place holds every bit
    /// asked for, in draw order. Fewer are eligible, fewer come back: the chooser never reads an empty slot.
    /// </summary>
    public PerkName[] GetRandomPerks(PerkPlace perkPlace)
    {
        var unlocked = SaveBoxLoader.Load().unlockedPerks ?? [];
        var eligible = new List<PerkSettings>(perks.Length);
        foreach (var perk in perks)
        {
            if (perk is not null && unlocked.Contains((int)perk.name) && (perk.place & perkPlace) == perkPlace)
            {
                eligible.Add(perk);
            }
        }

        var drawn = new List<PerkSettings>(3);
        for (var i = 0; i < 3; i++)
        {
            if (GetRandomPerk(eligible, drawn) is not { } perk)
            {
                break;
            }

            drawn.Add(perk);
        }

        var names = new PerkName[drawn.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = drawn[i].name;
        }

        return names;
    }

    /// <summary>One uniformly random entry of <paramref name="perksToSelect"/> not in <paramref name="extrudePerks"/>, or null.</summary>
    public PerkSettings? GetRandomPerk(IReadOnlyList<PerkSettings> perksToSelect, IReadOnlyList<PerkSettings> extrudePerks)
    {
        var left = new List<PerkSettings>(perksToSelect.Count);
        foreach (var perk in perksToSelect)
        {
            if (!extrudePerks.Contains(perk))
            {
                left.Add(perk);
            }
        }

        return left.Count == 0 ? null : left[GameRandom.Range(0, left.Count)];
    }

    /// <summary>A copy of the whole catalogue in catalogue order: the chooser's reel strip.</summary>
    public PerkSettings[] GetAvailablePerks() => (PerkSettings[])perks.Clone();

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
    public const string TITLE_PREF_NAME = "{0}";
    public const string DESCRIPTION_PREF_NAME = "{0}Desc";

    public PerkName name;

    /// <summary>Where it may be offered.</summary>
    public PerkPlace place;

    /// <summary>Text key of the title; the description's key adds "Desc".</summary>
    public string perkId = "";

    public string spriteName = "";
    public string backgroundSpriteName = "";

    /// <summary>Carried with the perk; nothing plays it.</summary>
    public AssetReference? soundReference;

    /// <summary>Shown on the hero when the perk is applied (the shield's when it is raised).</summary>
    public AssetReference? effectReference;

    public Vector3 effectOffset;

    /// <summary>The perk's amount; its meaning depends on the kind.</summary>
    public float value;

    /// <summary>The coin range of Money, both ends included.</summary>
    public CoinRange randomValue;

    public string title => GetLocalizedTitle();

    public string description => GetLocalizedDescription();

    public string GetLocalizedTitle() => ValueTexts.Get(string.Format(CultureInfo.InvariantCulture, TITLE_PREF_NAME, perkId), value);

    public string GetLocalizedDescription() => ValueTexts.Get(string.Format(CultureInfo.InvariantCulture, DESCRIPTION_PREF_NAME, perkId), value);
}

/// <summary>A whole-number range, both ends included.</summary>
public struct CoinRange
{
    public int min;
    public int max;

    public CoinRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }
}
