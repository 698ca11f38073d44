namespace Gloam.Core;

/// <summary>One frame: a room was cleared; read by doors, walls, transitions and the HUD.</summary>
public struct LevelRoomCompletedFlag
{
    /// <summary>The room (from 1) that was cleared.</summary>
    public int roomIndex;
}
