namespace Gloam.Core;

/// <summary>The states of the game cycle; the number is also a request's priority (highest wins).</summary>
public enum GameState
{
    /// <summary>No state yet (start, and after a round reset).</summary>
    None = 0,

    /// <summary>The hero generator before a level.</summary>
    Generator = 1,

    /// <summary>The HQ base upgrade scene.</summary>
    UpgradeBase = 2,

    /// <summary>A level scene is loading or loaded and waits for the first touch.</summary>
    Lobby = 3,

    /// <summary>Play in a room, nobody alarmed.</summary>
    StealthMode = 4,

    /// <summary>The hero was spotted in the current room.</summary>
    AlarmMode = 5,

    /// <summary>The current room's last enemy died.</summary>
    RoomCleared = 6,

    /// <summary>The level ended (won, boss killed, or lost).</summary>
    LevelCompleted = 7,
}
