namespace Gloam.Characters;

/// <summary>One frame: the level is over: the last room was left or the boss died; only the attack bars react.</summary>
public struct LevelCompletedFlag
{
}
