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

/// <summary>A perk on the hero: when the alarm goes off, every enemy of that room loses <see cref="value"/> percent of its maximum health. Read by the carnage system; never deleted.</summary>
public struct CharacterCarnageTag
{
    /// <summary>Percent of the maximum cut.</summary>
    public float value;
}

/// <summary>A perk on the hero: at the next alarm the hero is protected for <see cref="value"/> seconds, once. Read and deleted by the shield system.</summary>
public struct CharacterForceShieldTag
{
    /// <summary>Seconds of protection.</summary>
    public float value;

    /// <summary>The bubble shown on the hero when the shield is raised.</summary>
    public Gloam.Platform.Content.AssetReference? effectReference;

    public System.Numerics.Vector3 effectOffset;
}

/// <summary>A perk on the hero: records its value; nothing reads it yet.</summary>
public struct CharacterSenseiTag
{
    public float value;
}
