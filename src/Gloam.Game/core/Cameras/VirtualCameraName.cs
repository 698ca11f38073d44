/*
 * Names the roles by which rigs label their cameras and by which flags request a retarget or a
 * switch.
 */
namespace Gloam.Core;

/// <summary>The camera roles of the game's scenes.</summary>
public enum VirtualCameraName
{
    None = 0,
    Wait = 1,
    Game = 2,
    GameOver = 3,
    Death = 4,
    Lobby = 5,
    TransitionRope = 6,
    TransitionStart = 7,
    TransitionEnd = 8,
    Generator = 9,
    GeneratorComplete = 10,
    UpgradeBase = 11,
    Chest = 12,
    GameStealth = 13,
    Boss = 14,
}
