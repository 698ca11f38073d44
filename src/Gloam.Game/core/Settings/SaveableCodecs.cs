/*
 * Converts single field values between their typed form and what the key-value store holds. Read
 * picks the conversion from the field's declared type, while Write picks it mainly from the
 * value's runtime type, so a newly supported type needs a branch in both. Ints, bools and floats
 * go in as store numbers; strings, lists, vectors, colours and enums go in as text. Int lists use
 * the text form of SaveBoxLoader, and float lists, vectors and quaternions share one
 * blank-separated form whose pieces all pass through ParseFloatPiece. Write does not flush the
 * store.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Storage;

namespace Gloam.Core;

/// <summary>
/// Stored forms of the persisted fields of settings assets. Numbers are written in the invariant culture;
/// reading also accepts decimal commas, as files written by devices with such a number format hold them.
/// </summary>
public static class SaveableCodecs
{
    private static readonly NumberFormatInfo ReadFormat = MakeReadFormat();

    /// <summary>
    /// AllowCurrencySymbol makes the symbol set in MakeReadFormat count: "$2.5" reads as 2.5.
    /// </summary>
    private const NumberStyles FloatPieceStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
        NumberStyles.AllowTrailingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowThousands |
        NumberStyles.AllowCurrencySymbol;

    /// <summary>Reads one float piece: commas become points; no exponent; 0 when it does not parse.</summary>
    public static float ParseFloatPiece(string piece) =>
        float.TryParse(piece.Replace(',', '.'), FloatPieceStyle, ReadFormat, out var value) ? value : 0f;

    /// <summary>
    /// The invariant culture keeps the decimal sign a point and puts no blank into the number, so
    /// blanks can separate the pieces.
    /// </summary>
    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The values 1 and 0.5 become "1 0.5"; an empty list becomes the empty text, which
    /// DecodeFloats turns back into an empty list.
    /// </summary>
    public static string EncodeFloats(IReadOnlyList<float> values)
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

    /// <summary>
    /// Each piece yields one element, so a bad one keeps its place: "1 x 2" gives 1, 0, 2. Two
    /// blanks in a row enclose an empty piece, which also counts as 0.
    /// </summary>
    public static List<float> DecodeFloats(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        var pieces = text.Split(' ');
        var list = new List<float>(pieces.Length);
        foreach (var piece in pieces)
        {
            list.Add(ParseFloatPiece(piece));
        }

        return list;
    }

    /// <summary>
    /// The argument order is the stored order, and the vector and quaternion decoders pick
    /// components by that position.
    /// </summary>
    public static string EncodeVector(params float[] components) => EncodeFloats(components);

    /// <summary>
    /// Too few pieces give the zero vector, not the field's current value; pieces after the second
    /// are ignored.
    /// </summary>
    public static Vector2 DecodeVector2(string text)
    {
        var p = text.Split(' ');
        return p.Length < 2 ? Vector2.Zero : new Vector2(ParseFloatPiece(p[0]), ParseFloatPiece(p[1]));
    }

    public static Vector3 DecodeVector3(string text)
    {
        var p = text.Split(' ');
        return p.Length < 3 ? Vector3.Zero : new Vector3(ParseFloatPiece(p[0]), ParseFloatPiece(p[1]), ParseFloatPiece(p[2]));
    }

    /// <summary>
    /// Expects the order x, y, z, w that Read and Write encode; with fewer than four pieces the
    /// result is no rotation.
    /// </summary>
    public static Quaternion DecodeQuaternion(string text)
    {
        var p = text.Split(' ');
        return p.Length < 4
            ? Quaternion.Identity
            : new Quaternion(ParseFloatPiece(p[0]), ParseFloatPiece(p[1]), ParseFloatPiece(p[2]), ParseFloatPiece(p[3]));
    }

    /// <summary>Red, green and blue as two upper-case hex digits each; no alpha.</summary>
    public static string EncodeColor(Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        // X2 pads to two digits (10 becomes "0A"), which keeps each channel at the fixed position
        // TryDecodeColor slices.
        return r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture) + b.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>The colour of six hex digits (opaque); false when the text is not that.</summary>
    public static bool TryDecodeColor(string text, out Color color)
    {
        color = default;
        // The length test must come first, because slicing a shorter text would throw. "FF8000"
        // gives 255, 128, 0; characters after the sixth are ignored.
        if (text.Length < 6 ||
            !byte.TryParse(text.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var r) ||
            !byte.TryParse(text.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var g) ||
            !byte.TryParse(text.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b))
        {
            return false;
        }

        color = Color.FromBytes(r, g, b);
        return true;
    }

    /// <summary>Reads a value of a field's type from the store, with the field's current value as the default.</summary>
    public static object? Read(IKeyValueStore store, string key, Type type, object? current)
    {
        if (type == typeof(int))
        {
            return store.GetInt(key, (int)current!);
        }

        if (type == typeof(bool))
        {
            return store.GetInt(key, (bool)current! ? 1 : 0) > 0;
        }

        if (type == typeof(float))
        {
            return store.GetFloat(key, (float)current!);
        }

        if (type == typeof(string))
        {
            return store.GetString(key, (string?)current ?? string.Empty);
        }

        if (type == typeof(List<int>) || type == typeof(int[]))
        {
            // The default is encoded and decoded again, so even a missing key yields a new list,
            // not the current instance, and a current null comes back as an empty list.
            var list = SaveBoxLoader.DecodeList(store.GetString(key, current is null ? string.Empty : SaveBoxLoader.EncodeList(AsIntList(current))));
            return type == typeof(int[]) ? list.ToArray() : list;
        }

        if (type == typeof(List<float>) || type == typeof(float[]))
        {
            var list = DecodeFloats(store.GetString(key, current is null ? string.Empty : EncodeFloats(AsFloatList(current))));
            return type == typeof(float[]) ? list.ToArray() : list;
        }

        if (type == typeof(Vector2))
        {
            var v = (Vector2)current!;
            return DecodeVector2(store.GetString(key, EncodeVector(v.X, v.Y)));
        }

        if (type == typeof(Vector3))
        {
            var v = (Vector3)current!;
            return DecodeVector3(store.GetString(key, EncodeVector(v.X, v.Y, v.Z)));
        }

        if (type == typeof(Quaternion))
        {
            var q = (Quaternion)current!;
            return DecodeQuaternion(store.GetString(key, EncodeVector(q.X, q.Y, q.Z, q.W)));
        }

        if (type == typeof(Color))
        {
            // Text that is no colour keeps the current value, unlike the vector decoders, which
            // fall back to a constant.
            return TryDecodeColor(store.GetString(key, EncodeColor((Color)current!)), out var color) ? color : current;
        }

        if (type.IsEnum)
        {
            var text = store.GetString(key, current!.ToString()!);
            // The name test guards Enum.Parse, which throws on unknown names and would accept
            // numeric text such as "3"; both leave the current value.
            return Enum.GetNames(type).Contains(text, StringComparer.Ordinal) ? Enum.Parse(type, text) : current;
        }

        throw new NotSupportedException($"A persisted field of type {type.Name} is not supported.");
    }

    /// <summary>Writes a value in its stored form; a list that is none is not written.</summary>
    public static void Write(IKeyValueStore store, string key, Type type, object? value)
    {
        switch (value)
        {
            // The guard keeps a boxed int from being stored for a field of another type, such as
            // an enum; that pair ends in the default branch and throws.
            case int i when type == typeof(int):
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
            // Must stand before the general null case: a null string is stored as empty text,
            // while other nulls leave the key as it was.
            case null when type == typeof(string):
                store.SetString(key, string.Empty);
                break;
            case null:
                break;
            case List<int> or int[]:
                store.SetString(key, SaveBoxLoader.EncodeList(AsIntList(value)));
                break;
            case List<float> or float[]:
                store.SetString(key, EncodeFloats(AsFloatList(value)));
                break;
            case Vector2 v2:
                store.SetString(key, EncodeVector(v2.X, v2.Y));
                break;
            case Vector3 v3:
                store.SetString(key, EncodeVector(v3.X, v3.Y, v3.Z));
                break;
            case Quaternion q:
                store.SetString(key, EncodeVector(q.X, q.Y, q.Z, q.W));
                break;
            case Color c:
                store.SetString(key, EncodeColor(c));
                break;
            case Enum e:
                // Stored by name, so reordering members does no harm, but after a rename Read no
                // longer recognises the old text and keeps the field's current value.
                store.SetString(key, e.ToString());
                break;
            default:
                throw new NotSupportedException($"A persisted field of type {type.Name} is not supported.");
        }
    }

    /// <summary>
    /// Lists and arrays both implement the read-only interface, so one encoder serves both without
    /// copying.
    /// </summary>
    private static IReadOnlyList<int> AsIntList(object value) => value as IReadOnlyList<int> ?? [];

    private static IReadOnlyList<float> AsFloatList(object value) => value as IReadOnlyList<float> ?? [];

    private static NumberFormatInfo MakeReadFormat()
    {
        // The en-US number format, built from the invariant one (the game runs with invariant globalization).
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        // Only the clone can be changed; the invariant culture's own format is read-only and would
        // throw here.
        format.CurrencySymbol = "$";
        return format;
    }
}
