using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core.Utilities;

/// <summary>Maths, layer, scene-tree, pointer and text-digest helpers shared by every subsystem.</summary>
public static class StaticFunctions
{
    /// <summary>
    /// The straight-line map of x from [x0, x1] onto [y0, y1], not clamped; the midpoint of [y0, y1] when the
    /// source range is empty.
    /// </summary>
    public static float Linear(float x, float x0, float x1, float y0, float y1)
    {
        var span = x1 - x0;
        return span == 0f ? (y0 + y1) * 0.5f : ((x - x0) * (y1 - y0) / span) + y0;
    }

    /// <summary>Rounds toward 0 to a multiple of <paramref name="roundValue"/> (17, 5 gives 15; -17, 5 gives -15).</summary>
    public static float RoundTo(float value, float roundValue) => value - (value % roundValue);

    /// <summary>
    /// True when the bit of the object's layer is set in the mask. The mask is read as unsigned so that the
    /// top layer, 31, matches like every other.
    /// </summary>
    public static bool IsInLayerMask(GameObject obj, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return ((uint)layerMask & (1u << obj.Layer)) != 0u;
    }

    /// <summary>The first direct child with exactly that name; deeper descendants are not searched.</summary>
    public static GameObject? getChildObject(GameObject parent, string childName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.Name == childName)
            {
                return child.GameObject;
            }
        }

        return null;
    }

    /// <summary>The direct children, in child order.</summary>
    public static Transform[] GetAllChildObjects(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var children = new Transform[parent.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i);
        }

        return children;
    }

    /// <summary>
    /// True when the current touch lies over a touchable UI element; false when nothing touches the screen
    /// or the game has no UI.
    /// </summary>
    public static bool IsPointerOverButton()
    {
        if (PlayerInput.TouchCount == 0)
        {
            return false;
        }

        var ui = Runtime.Current.GetService<UiSystem>();
        return ui?.HitTest(PlayerInput.PointerPosition) is not null;
    }

    /// <summary>
    /// SHA-1 of the text's ASCII bytes (other characters become "?"), as upper-case byte pairs joined by "-".
    /// A toolbox digest for labelling; nothing relies on it for integrity or security.
    /// </summary>
    [SuppressMessage("Security", "CA5350:Do not use weak cryptographic algorithms", Justification = "A label digest, never used for integrity or security.")]
    public static string Sha1Sum2(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return BitConverter.ToString(SHA1.HashData(Encoding.ASCII.GetBytes(str)));
    }

    /// <summary>
    /// MD5 of the text's ASCII bytes, as upper-case byte pairs joined by "-".
    /// A toolbox digest for labelling; nothing relies on it for integrity or security.
    /// </summary>
    public static string md5(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return BitConverter.ToString(Md5Digest(Encoding.ASCII.GetBytes(str)));
    }

    /// <summary>The MD5 digest of some bytes, for labels and fallback ids (each caller formats it its own way).</summary>
    [SuppressMessage("Security", "CA5351:Do not use broken cryptographic algorithms", Justification = "A label digest, never used for integrity or security.")]
    public static byte[] Md5Digest(byte[] bytes) => MD5.HashData(bytes);

    /// <summary>SHA-256 of the text's UTF-8 bytes, as lower-case hexadecimal without separators.</summary>
    public static string sha256(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(str)));
    }

    /// <summary>The distance between two points; with <paramref name="withoutY"/> on the ground plane only.</summary>
    public static float Distance(Vector3 point1, Vector3 point2, bool withoutY = true)
    {
        var difference = point1 - point2;
        if (withoutY)
        {
            difference.Y = 0f;
        }

        return difference.Length();
    }

    /// <summary>The game is always played by pointer, as if by touch.</summary>
    public static bool IsTouchType() => true;

    /// <summary>Kept for callers of the debug tools; the engine console has nothing to clear.</summary>
    public static void ClearLogConsole()
    {
    }

    /// <summary>
    /// An HTML colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA or a colour name; the "#" may be left out); transparent
    /// black for an empty text or one that does not parse.
    /// </summary>
    internal static Color GetColorFromHex(string? hexColor)
    {
        if (string.IsNullOrEmpty(hexColor))
        {
            return Color.Clear;
        }

        var text = hexColor.StartsWith('#') ? hexColor : "#" + hexColor;
        return TryParseHtmlColor(text.AsSpan(1), out var color) ? color : Color.Clear;
    }

    private static bool TryParseHtmlColor(ReadOnlySpan<char> body, out Color color)
    {
        color = Color.Clear;
        if (body.Length is 3 or 4 or 6 or 8 && IsHex(body))
        {
            var shortForm = body.Length <= 4;
            var channels = shortForm ? body.Length : body.Length / 2;
            Span<byte> bytes = [0, 0, 0, 255];
            for (var i = 0; i < channels; i++)
            {
                bytes[i] = shortForm
                    ? (byte)(HexDigit(body[i]) * 17)
                    : byte.Parse(body.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            }

            color = Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
            return true;
        }

        return TryNamedColor(body, out color);
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static int HexDigit(char c) => c <= '9' ? c - '0' : (char.ToLowerInvariant(c) - 'a') + 10;

    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "red" => Color.FromBytes(255, 0, 0),
            "cyan" or "aqua" => Color.FromBytes(0, 255, 255),
            "blue" => Color.FromBytes(0, 0, 255),
            "darkblue" => Color.FromBytes(0, 0, 160),
            "lightblue" => Color.FromBytes(173, 216, 230),
            "purple" => Color.FromBytes(128, 0, 128),
            "yellow" => Color.FromBytes(255, 255, 0),
            "lime" => Color.FromBytes(0, 255, 0),
            "fuchsia" or "magenta" => Color.FromBytes(255, 0, 255),
            "white" => Color.FromBytes(255, 255, 255),
            "silver" => Color.FromBytes(192, 192, 192),
            "grey" or "gray" => Color.FromBytes(128, 128, 128),
            "black" => Color.FromBytes(0, 0, 0),
            "orange" => Color.FromBytes(255, 165, 0),
            "brown" => Color.FromBytes(165, 42, 42),
            "maroon" => Color.FromBytes(128, 0, 0),
            "green" => Color.FromBytes(0, 128, 0),
            "olive" => Color.FromBytes(128, 128, 0),
            "navy" => Color.FromBytes(0, 0, 128),
            "teal" => Color.FromBytes(0, 128, 128),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }
}
