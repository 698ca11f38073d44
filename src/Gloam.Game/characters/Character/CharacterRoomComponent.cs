namespace Gloam.Characters;

/// <summary>The room of an enemy, a boss or a reinforcement; the level system counts a room's enemies by it.</summary>
public struct CharacterRoomComponent
{
    /// <summary>The room index (from 1).</summary>
    public int value;
}
