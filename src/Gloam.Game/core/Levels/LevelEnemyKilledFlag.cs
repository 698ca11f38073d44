namespace Gloam.Core;

/// <summary>An enemy of a room was killed; on a fresh entity; the level system reads and deletes it.</summary>
public struct LevelEnemyKilledFlag
{
    /// <summary>The room (from 1) of the killed enemy.</summary>
    public int roomIndex;
}

/// <summary>Request to count a room's enemies again; on a fresh entity; the level system reads and deletes it.</summary>
public struct LevelUpdateEnemyCountFlag
{
}
