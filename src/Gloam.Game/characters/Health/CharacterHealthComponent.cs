using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Screens;

namespace Gloam.Characters;

/// <summary>A character's health and its world health bar; added by the character's actor, never removed.</summary>
public struct CharacterHealthComponent
{
    public int maxHealth;

    /// <summary>Health left; 0 means dead.</summary>
    public int currentHealth;

    /// <summary>The bar's handle in <see cref="healthBarController"/>.</summary>
    public int healthBarIndex;

    /// <summary>The owner of the bar; none means the character has no bar.</summary>
    public HealthBarController? healthBarController;

    /// <summary>Where the bar floats, relative to the character's root.</summary>
    public Vector3 healthBarOffset;

    /// <summary>The effect spawned when the character is hit.</summary>
    public AssetReference? hitEffectReference;
}
