using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>What a character's death shows: its dead body and the effect at its place. Added by the character's actor.</summary>
public struct CharacterDieComponent
{
    /// <summary>Set when the character dies.</summary>
    public bool isDead;

    /// <summary>The body left lying: a child of the character, inactive until the death, then taken out of it.</summary>
    public GameObject deadBody;

    public AssetReference? dieEffectReference;

    /// <summary>Where the death effect appears, relative to the character's root.</summary>
    public Vector3 dieEffectOffset;
}

/// <summary>
/// Request, on a fresh entity: bring the hero back at <see cref="position"/> (where it fell). Added by the
/// revive handler when the player takes the revive; read and deleted by the hero's spawn next frame.
/// </summary>
public struct CharacterResurrectFlag
{
    public Vector3 position;
}

/// <summary>
/// Request, on a fresh entity: the hero fell at <see cref="spawnPosition"/>; offer the revive or end the
/// level. Added by the death sequence; read and deleted by the resurrect system the same frame.
/// </summary>
public struct CharacterTryResurrectFlag
{
    public Vector3 spawnPosition;
}

/// <summary>
/// On a fresh entity: this level's revive has been used. Added by the revive handler; deleted by the
/// resurrect system when the next level scene has loaded.
/// </summary>
public struct CharacterResurrectedTag
{
}
