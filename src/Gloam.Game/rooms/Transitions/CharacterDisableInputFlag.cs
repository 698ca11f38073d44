namespace Gloam.Rooms;

/// <summary>On the hero while a room transition walks or carries it: the move system ignores the stick and silences the steps.</summary>
public struct CharacterDisableInputFlag
{
}
