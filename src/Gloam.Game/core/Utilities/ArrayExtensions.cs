namespace Gloam.Core.Utilities;

/// <summary>Growth of saved number arrays (the debriefing flow and the generator and base menus use it).</summary>
public static class ArrayExtensions
{
    /// <summary>A new array with <paramref name="arrayElement"/> appended; the input is unchanged.</summary>
    public static T[] Add<T>(this T[] array, T arrayElement)
    {
        ArgumentNullException.ThrowIfNull(array);
        var grown = new T[array.Length + 1];
        Array.Copy(array, grown, array.Length);
        grown[^1] = arrayElement;
        return grown;
    }
}
