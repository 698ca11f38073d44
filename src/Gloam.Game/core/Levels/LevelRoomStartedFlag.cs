namespace Gloam.Core;

/// <summary>One frame: play started in a room; read by the systems of that room.</summary>
public struct LevelRoomStartedFlag
{
    /// <summary>The room (from 1) in which play started.</summary>
    public int roomIndex;
}
