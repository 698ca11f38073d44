namespace Gloam.Rooms;

/// <summary>Marks a hostage of a room's quest.</summary>
public struct CharacterHostageTag
{
}

/// <summary>On a freed hostage: it follows the hero from then on.</summary>
public struct CharacterActiveComponent
{
}
