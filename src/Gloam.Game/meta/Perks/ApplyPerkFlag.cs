using Gloam.Core;

namespace Gloam.Meta;

/// <summary>One frame: the perks the player confirmed in the perk chooser; added by the chooser; read by the perks system.</summary>
public struct ApplyPerkFlag
{
    /// <summary>The chosen perks, in the order taken.</summary>
    public Gloam.Core.PerkName[] perks;
}
