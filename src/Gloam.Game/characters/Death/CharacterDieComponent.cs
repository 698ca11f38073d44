using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>What a character's death shows: its dead body and the effect at its place.</summary>
public struct CharacterDieComponent
{
    public GameObject deadBody;

    public AssetReference? dieEffectReference;

    public Vector3 dieEffectOffset;
}

/// <summary>Request: bring the hero back at <see cref="position"/> (where it fell) after a revive.</summary>
public struct CharacterResurrectFlag
{
    public Vector3 position;
}
