using Gloam.Platform.Mathematics;

namespace Gloam.Core.Utilities;

/// <summary>
/// Operations on a caller's array variable; those that change the length replace the caller's array with a
/// new one.
/// </summary>
public static class ArrayEx
{
    /// <summary>True when some element is the very same object as <paramref name="aValue"/>.</summary>
    public static bool Contains<T>(T[] aSource, T aValue)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(aSource);
        foreach (var element in aSource)
        {
            if (ReferenceEquals(element, aValue))
            {
                return true;
            }
        }

        return false;
    }

    public static void Add<T>(ref T[] aSource, T aValue)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        var grown = new T[aSource.Length + 1];
        Array.Copy(aSource, grown, aSource.Length);
        grown[^1] = aValue;
        aSource = grown;
    }

    /// <summary>Removes the element at an index that must lie inside the array.</summary>
    public static void RemoveAt<T>(ref T[] aSource, int aDelIndex)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        ArgumentOutOfRangeException.ThrowIfNegative(aDelIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(aDelIndex, aSource.Length);
        var shrunk = new T[aSource.Length - 1];
        Array.Copy(aSource, 0, shrunk, 0, aDelIndex);
        Array.Copy(aSource, aDelIndex + 1, shrunk, aDelIndex, aSource.Length - aDelIndex - 1);
        aSource = shrunk;
    }

    public static T? GetRandom<T>(T[] aSource)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        return aSource.Length == 0 ? default : aSource[GameRandom.Range(0, aSource.Length)];
    }

    /// <summary>A random element, taken out of the caller's array; none for an empty array.</summary>
    public static T? PopRandom<T>(ref T[] aSource)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        return aSource.Length == 0 ? default : Pop(ref aSource, GameRandom.Range(0, aSource.Length));
    }

    public static T? First<T>(T[] aSource)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        return aSource.Length == 0 ? default : aSource[0];
    }

    public static T? Last<T>(T[] aSource)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        return aSource.Length == 0 ? default : aSource[^1];
    }

    public static T? PopFirst<T>(ref T[] aSource) => Pop(ref aSource, 0);

    public static T? PopLast<T>(ref T[] aSource)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        return Pop(ref aSource, aSource.Length - 1);
    }

    /// <summary>The element at an index, taken out of the caller's array; none, array unchanged, for an index outside.</summary>
    public static T? Pop<T>(ref T[] aSource, int aIndex)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        if (aIndex < 0 || aIndex >= aSource.Length)
        {
            return default;
        }

        var value = aSource[aIndex];
        RemoveAt(ref aSource, aIndex);
        return value;
    }

    public static T[] Clone<T>(T[] aSource)
    {
        ArgumentNullException.ThrowIfNull(aSource);
        return (T[])aSource.Clone();
    }

    /// <summary>Shuffles in place so that every element leaves its place (lists of 2 or more).</summary>
    public static void Shuffle<T>(IList<T> aList)
    {
        ArgumentNullException.ThrowIfNull(aList);
        for (var i = aList.Count - 1; i >= 1; i--)
        {
            var j = GameRandom.Range(0, i);
            (aList[i], aList[j]) = (aList[j], aList[i]);
        }
    }

    /// <summary>Swaps two elements; nothing when the indices are equal or either lies outside.</summary>
    public static void Swap<T>(IList<T> aList, int aIndexA, int aIndexB)
    {
        ArgumentNullException.ThrowIfNull(aList);
        if (aIndexA == aIndexB || aIndexA < 0 || aIndexB < 0 || aIndexA >= aList.Count || aIndexB >= aList.Count)
        {
            return;
        }

        (aList[aIndexA], aList[aIndexB]) = (aList[aIndexB], aList[aIndexA]);
    }
}
