namespace Gloam.Characters;

/// <summary>A perk on the hero: its move speed is raised by <see cref="value"/> percent.</summary>
public struct CharacterSpeedUpTag
{
    public float value;
}
