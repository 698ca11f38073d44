namespace Gloam.Characters;

/// <summary>The hero's bullets deal <see cref="value"/> percent more damage; read by the bullet system.</summary>
public struct CharacterExtraDamageTag
{
    /// <summary>Percent added to each hit.</summary>
    public float value;
}
