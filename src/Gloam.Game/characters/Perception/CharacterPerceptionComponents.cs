using Gloam.Rooms;

namespace Gloam.Characters;

/// <summary>What a character aims at; <see cref="lockTarget"/> keeps a target once chosen.</summary>
public struct CharacterTargetsComponent
{
    public bool lockTarget;
}

/// <summary>A character's vision cone.</summary>
public struct CharacterEyeDetectorComponent
{
    public EyeDetector? value;
}
