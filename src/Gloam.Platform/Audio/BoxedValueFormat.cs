using System.Buffers.Binary;

namespace Zd.Audio;

/// <summary>
/// The two stored forms of the sound settings: the published binary format's stream of one boxed bool
/// (53 bytes) or one boxed float (55 bytes), as Base64 text. Written here byte for byte and read back by
/// comparing against the same bytes: any other stream (another type, other records, a longer or shorter
/// text) is refused, so a hand-edited prefs file can never make the reader build an object of its choosing.
/// </summary>
public static class BoxedValueFormat
{
    public const int BoolLength = 53;
    public const int FloatLength = 55;

    // Stream header (root id 1, header id -1, version 1.0), then the class record of System.Boolean or
    // System.Single with its one primitive member "m_value"; the value and the end record follow.
    private static readonly byte[] BoolPrefix = Prefix("System.Boolean", primitiveType: 1);
    private static readonly byte[] FloatPrefix = Prefix("System.Single", primitiveType: 11);

    private const byte MessageEnd = 11;

    public static byte[] Write(bool value)
    {
        var bytes = new byte[BoolLength];
        BoolPrefix.CopyTo(bytes, 0);
        bytes[BoolPrefix.Length] = value ? (byte)1 : (byte)0;
        bytes[^1] = MessageEnd;
        return bytes;
    }

    public static byte[] Write(float value)
    {
        var bytes = new byte[FloatLength];
        FloatPrefix.CopyTo(bytes, 0);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(FloatPrefix.Length), value);
        bytes[^1] = MessageEnd;
        return bytes;
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, out bool value)
    {
        value = false;
        if (bytes.Length != BoolLength || !bytes.StartsWith(BoolPrefix) || bytes[^1] != MessageEnd)
        {
            return false;
        }

        var b = bytes[BoolPrefix.Length];
        if (b > 1)
        {
            return false;
        }

        value = b == 1;
        return true;
    }

    public static bool TryRead(ReadOnlySpan<byte> bytes, out float value)
    {
        value = 0f;
        if (bytes.Length != FloatLength || !bytes.StartsWith(FloatPrefix) || bytes[^1] != MessageEnd)
        {
            return false;
        }

        value = BinaryPrimitives.ReadSingleLittleEndian(bytes[FloatPrefix.Length..]);
        return float.IsFinite(value);
    }

    private static byte[] Prefix(string className, byte primitiveType)
    {
        var bytes = new List<byte> { 0 };
        AddInt(bytes, 1);
        AddInt(bytes, -1);
        AddInt(bytes, 1);
        AddInt(bytes, 0);
        bytes.Add(4);
        AddInt(bytes, 1);
        AddString(bytes, className);
        AddInt(bytes, 1);
        AddString(bytes, "m_value");
        bytes.Add(0);
        bytes.Add(primitiveType);
        return [.. bytes];
    }

    private static void AddInt(List<byte> bytes, int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        bytes.AddRange(buffer);
    }

    private static void AddString(List<byte> bytes, string text)
    {
        bytes.Add((byte)text.Length);
        foreach (var c in text)
        {
            bytes.Add((byte)c);
        }
    }
}
