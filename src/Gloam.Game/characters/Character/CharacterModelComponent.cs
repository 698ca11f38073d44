using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>The visible model of a character that a navigation agent moves (enemies, bosses, pets, hostages); the look system turns it.</summary>
public struct CharacterModelComponent
{
    public Transform value;
}
