using System.Globalization;

namespace Gloam.Platform.Content;

/// <summary>
/// The values a number field of a document may hold, both ends included. The content check refuses a
/// value outside them with the file, object and field, and the field keeps its default: a starting value
/// such as two billion generator slots would otherwise hang the game before its first frame.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>True when the value is a number inside the range (anything else is not this check's to judge).</summary>
    public bool Allows(object? value) => value switch
    {
        null or bool or string => true,
        IConvertible number when value.GetType().IsPrimitive => number.ToDouble(CultureInfo.InvariantCulture) is var d && d >= Min && d <= Max,
        _ => true,
    };

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
}
