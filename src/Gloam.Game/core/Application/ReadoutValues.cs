namespace Gloam.Core;

/// <summary>
/// The numbers a debug readout showed last, so its text is rebuilt only when one of them changed: a steady
/// frame makes no string.
/// </summary>
public struct ReadoutValues
{
    private int _a;
    private int _b;
    private int _c;
    private int _d;
    private bool _shown;

    /// <summary>True (and remembered) when the values differ from the last shown, or nothing was shown yet.</summary>
    public bool Changed(int a, int b, int c = 0, int d = 0)
    {
        if (_shown && a == _a && b == _b && c == _c && d == _d)
        {
            return false;
        }

        (_a, _b, _c, _d, _shown) = (a, b, c, d, true);
        return true;
    }

    /// <summary>The next check reports a change whatever the values.</summary>
    public void Forget() => _shown = false;
}
