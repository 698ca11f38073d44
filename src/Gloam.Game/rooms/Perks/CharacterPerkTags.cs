namespace Gloam.Rooms;

/// <summary>A perk on the hero: the next hit is dodged with a chance of <see cref="value"/> percent, once. Read by the health system.</summary>
public struct CharacterReflexTag
{
    /// <summary>Percent chance, 0 to 100.</summary>
    public float value;
}

/// <summary>A perk on the hero: every ordinary hit hurts <see cref="value"/> percent more. Read by the health system.</summary>
public struct CharacterCitadelTag
{
    /// <summary>Percent added to each hit.</summary>
    public float value;
}
