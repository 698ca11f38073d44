using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;
using Color = Gloam.Platform.Mathematics.Color;

namespace Gloam.Platform.Framework;

/// <summary>
/// What <see cref="StoredFieldSerializer"/> looks for on a field: an attribute that names the field's key.
/// A feature with a marker of its own (the saveable settings assets) implements this on that marker.
/// </summary>
public interface IStoredFieldKey
{
    string Key { get; }
}

/// <summary>Marks a field that <see cref="StoredFieldSerializer"/> keeps in the key-value store under its owner's prefix, a blank and <see cref="Key"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredFieldAttribute(string key) : Attribute, IStoredFieldKey
{
    public string Key { get; } = key;
}

/// <summary>
/// Reads and writes the fields of an object marked with <see cref="StoredFieldAttribute"/> (or another
/// attribute that implements <see cref="IStoredFieldKey"/>), public or not, in declaration order, under the store key "&lt;prefix&gt; &lt;field key&gt;". Kinds: int; bool (1 or 0);
/// float; string; enums (by value name); lists of ints and of floats, 2D and 3D vectors and rotations (numbers
/// joined by single blanks); colours (RRGGBB in upper-case hex). A missing key leaves the field as it is;
/// an unreadable number reads as 0.
/// </summary>
public static class StoredFieldSerializer
{
    // Numbers as written on any device: a comma is read as the decimal point, blanks and signs on either side.
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
        | NumberStyles.AllowLeadingSign | NumberStyles.AllowTrailingSign | NumberStyles.AllowDecimalPoint
        | NumberStyles.AllowThousands | NumberStyles.AllowCurrencySymbol;

    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, string Key)[]> FieldsByType = new();

    /// <summary>The store key of a field: the prefix, one blank and the field's key; the key alone without a prefix.</summary>
    public static string KeyOf(string keyPrefix, string fieldKey) => keyPrefix.Length == 0 ? fieldKey : keyPrefix + " " + fieldKey;

    /// <summary>Reads every marked field from the store; the field's current value is the default of its key.</summary>
    public static void Load(object target, string keyPrefix, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (field, fieldKey) in FieldsOf(target.GetType()))
        {
            var key = KeyOf(keyPrefix, fieldKey);
            try
            {
                if (TryRead(field.FieldType, field.GetValue(target), key, store, out var value))
                {
                    field.SetValue(target, value);
                }
            }
            catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException)
            {
                Log.Warning($"Could not read '{key}' into {target.GetType().Name}.{field.Name}: {exception.Message}", nameof(StoredFieldSerializer));
            }
        }
    }

    /// <summary>Writes every marked field (a list that is none is skipped), then flushes the store once.</summary>
    public static void Save(object target, string keyPrefix, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (field, fieldKey) in FieldsOf(target.GetType()))
        {
            Write(field.FieldType, field.GetValue(target), KeyOf(keyPrefix, fieldKey), store);
        }

        try
        {
            store.Flush();
        }
        catch (IOException exception)
        {
            EngineLog.LogException(exception, "saving " + keyPrefix);
        }
    }

    /// <summary>Reads a number piece: commas become points, then a plain decimal number; anything else is 0.</summary>
    public static float ParseFloat(string text) =>
        float.TryParse(text.Replace(',', '.'), FloatStyle, ReadFormat, out var value) ? value : 0f;

    // The en-US number format (a dollar sign may stand before a number), built on the invariant one because
    // the game runs with invariant globalization.
    private static readonly NumberFormatInfo ReadFormat = MakeReadFormat();

    private static NumberFormatInfo MakeReadFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.CurrencySymbol = "$";
        return format;
    }

    private static bool TryRead(Type type, object? current, string key, IKeyValueStore store, out object? value)
    {
        value = null;
        if (type == typeof(int))
        {
            value = store.GetInt(key, (int)current!);
        }
        else if (type == typeof(bool))
        {
            value = store.GetInt(key, (bool)current! ? 1 : 0) > 0;
        }
        else if (type == typeof(float))
        {
            value = store.GetFloat(key, (float)current!);
        }
        else if (type == typeof(string))
        {
            value = store.GetString(key, (string?)current ?? string.Empty);
        }
        else if (type.IsEnum)
        {
            var name = store.GetString(key, current!.ToString()!);
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                return false;
            }

            value = Enum.Parse(type, name);
        }
        else if (type == typeof(List<int>))
        {
            var text = store.GetString(key, current is List<int> ints ? JoinInts(ints) : string.Empty);
            value = ParseInts(text);
        }
        else if (type == typeof(List<float>))
        {
            var text = store.GetString(key, current is List<float> floats ? JoinFloats(floats) : string.Empty);
            value = ParseFloats(text);
        }
        else if (type == typeof(Vector2))
        {
            var v = (Vector2)current!;
            var p = Pieces(store.GetString(key, JoinFloats([v.X, v.Y])));
            value = p.Length < 2 ? Vector2.Zero : new Vector2(ParseFloat(p[0]), ParseFloat(p[1]));
        }
        else if (type == typeof(Vector3))
        {
            var v = (Vector3)current!;
            var p = Pieces(store.GetString(key, JoinFloats([v.X, v.Y, v.Z])));
            value = p.Length < 3 ? Vector3.Zero : new Vector3(ParseFloat(p[0]), ParseFloat(p[1]), ParseFloat(p[2]));
        }
        else if (type == typeof(Quaternion))
        {
            var q = (Quaternion)current!;
            var p = Pieces(store.GetString(key, JoinFloats([q.X, q.Y, q.Z, q.W])));
            value = p.Length < 4 ? Quaternion.Identity : new Quaternion(ParseFloat(p[0]), ParseFloat(p[1]), ParseFloat(p[2]), ParseFloat(p[3]));
        }
        else if (type == typeof(Color))
        {
            var text = store.GetString(key, ToHex((Color)current!));
            if (!TryParseHex(text, out var colour))
            {
                return false;
            }

            value = colour;
        }
        else
        {
            return false;
        }

        return true;
    }

    private static void Write(Type type, object? current, string key, IKeyValueStore store)
    {
        switch (current)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case bool b:
                store.SetInt(key, b ? 1 : 0);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
            case Enum e:
                store.SetString(key, e.ToString());
                break;
            case List<int> ints:
                store.SetString(key, JoinInts(ints));
                break;
            case List<float> floats:
                store.SetString(key, JoinFloats(floats));
                break;
            case Vector2 v2:
                store.SetString(key, JoinFloats([v2.X, v2.Y]));
                break;
            case Vector3 v3:
                store.SetString(key, JoinFloats([v3.X, v3.Y, v3.Z]));
                break;
            case Quaternion q:
                store.SetString(key, JoinFloats([q.X, q.Y, q.Z, q.W]));
                break;
            case Color c:
                store.SetString(key, ToHex(c));
                break;
            case null when type == typeof(string):
                store.SetString(key, string.Empty);
                break;
            default:
                // A list that is none is not written.
                break;
        }
    }

    private static (FieldInfo Field, string Key)[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var cached))
        {
            return cached;
        }

        // Base types first, each in declaration order.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var fields = new List<(FieldInfo, string)>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

            // Reflection does not promise declaration order; metadata order is it.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                var marker = MarkerOf(field);
                if (marker is null)
                {
                    continue;
                }

                if (!IsSupported(field.FieldType))
                {
                    Log.Error($"{t.Name}.{field.Name} is marked saveable but a {field.FieldType.Name} cannot be stored; it is skipped.", nameof(StoredFieldSerializer));
                    continue;
                }

                fields.Add((field, marker.Key));
            }
        }

        cached = [.. fields];
        FieldsByType[type] = cached;
        return cached;
    }

    private static IStoredFieldKey? MarkerOf(FieldInfo field)
    {
        foreach (var attribute in field.GetCustomAttributes(inherit: false))
        {
            if (attribute is IStoredFieldKey marker)
            {
                return marker;
            }
        }

        return null;
    }

    private static bool IsSupported(Type type) =>
        type == typeof(int) || type == typeof(bool) || type == typeof(float) || type == typeof(string) || type.IsEnum
        || type == typeof(List<int>) || type == typeof(List<float>) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Quaternion) || type == typeof(Color);

    private static string[] Pieces(string text) => text.Split(' ');

    private static List<int> ParseInts(string text)
    {
        var result = new List<int>();
        if (text.Length == 0)
        {
            return result;
        }

        foreach (var piece in Pieces(text))
        {
            result.Add(int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
        }

        return result;
    }

    private static List<float> ParseFloats(string text)
    {
        var result = new List<float>();
        if (text.Length == 0)
        {
            return result;
        }

        foreach (var piece in Pieces(text))
        {
            result.Add(ParseFloat(piece));
        }

        return result;
    }

    private static string JoinInts(List<int> values)
    {
        var text = new StringBuilder();
        foreach (var value in values)
        {
            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(value.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    private static string JoinFloats(List<float> values)
    {
        var text = new StringBuilder();
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                text.Append(' ');
            }

            text.Append(FormatFloat(values[i]));
        }

        return text.ToString();
    }

    /// <summary>The shortest text that reads back as the same float, never with an exponent (the reader takes none).</summary>
    public static string FormatFloat(float value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        var e = text.IndexOf('E', StringComparison.Ordinal);
        if (e < 0)
        {
            return text;
        }

        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = text[..e];
        var negative = mantissa.StartsWith('-');
        if (negative)
        {
            mantissa = mantissa[1..];
        }

        var dot = mantissa.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        var point = (dot < 0 ? mantissa.Length : dot) + exponent;
        string plain;
        if (point <= 0)
        {
            plain = "0." + new string('0', -point) + digits;
        }
        else if (point >= digits.Length)
        {
            plain = digits + new string('0', point - digits.Length);
        }
        else
        {
            plain = digits[..point] + "." + digits[point..];
        }

        return negative ? "-" + plain : plain;
    }

    private static string ToHex(Color colour)
    {
        static int Channel(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"{Channel(colour.R):X2}{Channel(colour.G):X2}{Channel(colour.B):X2}");
    }

    private static bool TryParseHex(string text, out Color colour)
    {
        colour = default;
        if (text.Length != 6 || !int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return false;
        }

        colour = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        return true;
    }
}
