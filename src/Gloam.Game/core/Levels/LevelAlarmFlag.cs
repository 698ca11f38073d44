namespace Gloam.Core;

/// <summary>One frame: the alarm went off in a room; read by doors, walls, lamps, cameras and the game cycle.</summary>
public struct LevelAlarmFlag
{
    /// <summary>The room (from 1) in which the alarm went off.</summary>
    public int roomIndex;
}
