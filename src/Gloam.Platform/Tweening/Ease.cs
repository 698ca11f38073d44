namespace Gloam.Platform.Tweening;

/// <summary>
/// The ease of a tween: how its fraction of time maps to its fraction of change.
/// The numeric values are part of the content format (templates and settings name eases by number),
/// so they never change: Linear 1, InSine 2, InQuad 5, InOutBounce 31 and so on as listed.
/// The gaps (11 to 13, 17 to 19, 23 to 25) are reserved for ease families the game does not use;
/// a reserved or unknown number is treated as the default ease.
/// </summary>
public enum Ease
{
    /// <summary>No ease named: the tween uses <see cref="Tween.DefaultEase"/>.</summary>
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,

    /// <summary>Pulls back a little before it moves (goes below 0 early on).</summary>
    InBack = 26,

    /// <summary>Overshoots the end a little and settles back (goes above 1 late on).</summary>
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,

    /// <summary>One flash: a straight, even run from start to end (used for quick pops and fades).</summary>
    Flash = 32,
}

/// <summary>What a tween does at the end of each loop but the last. Numeric values are part of the content format.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart = 0,

    /// <summary>Play backwards to the start, then forwards again (one loop each way).</summary>
    Yoyo = 1,

    /// <summary>Carry on from the end: each loop adds the change once more.</summary>
    Incremental = 2,
}

/// <summary>How a rotation tween reaches its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (a whole turn is no turn).</summary>
    Fast = 0,

    /// <summary>Each Euler angle runs from its start value to its end value, whole turns included.</summary>
    FastBeyond360 = 1,
}
