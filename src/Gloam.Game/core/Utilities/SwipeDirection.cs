namespace Gloam.Core.Utilities;

/// <summary>The direction a swipe is read as; stored as a number.</summary>
public enum SwipeDirection
{
    None = 0,
    All = 1,
    Left = 2,
    Right = 3,
    Up = 4,
    Down = 5,
}
