namespace Gloam.Core;

public enum RoomStripChangeKind
{
    /// <summary>A level of several rooms started: one icon a room, the start room active, the location's title.</summary>
    LevelStarted,

    /// <summary>The room's last enemy died: its icon is complete.</summary>
    RoomCleared,

    /// <summary>The hero went on into the next room (the room transitions raise it): that room is active.</summary>
    RoomEntered,
}

/// <summary>
/// A change of the level's room strip. Raised by the level system through
/// <see cref="LevelManager.RoomStripChanged"/>; the level-progress screen shows it.
/// </summary>
/// <param name="RoomsCount">Rooms of the level in play.</param>
/// <param name="Room">The start room, the cleared room or the room entered, counted from 1.</param>
/// <param name="Title">The location's title; none when the level names no location.</param>
/// <param name="BossLevel">The level has a boss spawn point: the strip ends in the boss image.</param>
public readonly record struct RoomStripChange(RoomStripChangeKind Kind, int RoomsCount, int Room, string? Title, bool BossLevel = false);
