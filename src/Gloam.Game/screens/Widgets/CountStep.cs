namespace Gloam.Screens;

/// <summary>
/// One frame of a number that glides toward its target (the cash bar's count, the reward's coin counter, the HUD
/// progress bar): a linear interpolation by speed × frame time, with that factor clamped to 1. Unclamped, a long
/// frame (a hitch, a slow machine, a high speed) makes the factor pass 1, and the number overshoots and swings
/// round its target; clamped, the worst a long frame does is land on it.
/// </summary>
public static class CountStep
{
    /// <summary>Moves <paramref name="shown"/> one frame toward <paramref name="target"/>; snaps and answers true once within <paramref name="snapWithin"/>.</summary>
    public static bool Advance(ref float shown, float target, float speed, float deltaTime, float snapWithin)
    {
        var factor = Math.Clamp(speed * deltaTime, 0f, 1f);
        shown += (target - shown) * factor;
        if (MathF.Abs(target - shown) < snapWithin)
        {
            shown = target;
            return true;
        }

        return false;
    }
}
