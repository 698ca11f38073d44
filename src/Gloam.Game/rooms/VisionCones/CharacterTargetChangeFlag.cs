namespace Gloam.Rooms;

/// <summary>One frame: the set of objects a character's vision cone sees changed; added by the cone; read by target detection.</summary>
public struct CharacterTargetChangeFlag
{
}
