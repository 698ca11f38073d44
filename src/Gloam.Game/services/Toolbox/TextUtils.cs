/*
 * Builds rich-text strings for display, parses number cells exported from a spreadsheet, and reads
 * or extends the clips of an animator. The text helpers clear a static builder, fill it and return
 * a new string, so each call must finish with the builder before the next starts. The cell parsers
 * strip brackets, split at commas and parse with the invariant culture. The animator helpers hand
 * their work to the animator and its controller.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gloam.Platform.Mathematics;

namespace Haldrex.Utils;

/// <summary>Texts joined through one shared builder (main thread only).</summary>
public static class StrUtil
{
    public static readonly StringBuilder mSb = new();

    public static string AppendStr(string a, string b) => mSb.Clear().Append(a).Append(b).ToString();

    public static string AppendStr(string a, string b, string c) => mSb.Clear().Append(a).Append(b).Append(c).ToString();

    public static string AppendStr(string a, string b, string c, string d) => mSb.Clear().Append(a).Append(b).Append(c).Append(d).ToString();
}

/// <summary>Rich-text size and colour tags around a text.</summary>
public static class TMPUtil
{
    public static readonly StringBuilder mSb = new();
    public static readonly string tmpStr_sizeInc = "<size=+{0}> ";
    public static readonly string tmpStr_sizeDec = "<size=-{0}> ";
    public static readonly string tmpStr_size = "</size>";
    public static readonly string tmpStr_colorHeader = "<color=#{0}>";
    public static readonly string tmpStr_colorTail = "</color>";

    /// <summary>
    /// The text is appended, not formatted, so braces in it stay literal. The opening tag ends in a
    /// space, which lands before the text: size 4 and "Hi" give "&lt;size=+4&gt; Hi&lt;/size&gt;".
    /// </summary>
    public static string RichText_IncreaseSize(int _size, string _str) =>
        mSb.Clear().AppendFormat(CultureInfo.InvariantCulture, tmpStr_sizeInc, _size).Append(_str).Append(tmpStr_size).ToString();

    public static string RichText_DecreaseSize(int _size, string _str) =>
        mSb.Clear().AppendFormat(CultureInfo.InvariantCulture, tmpStr_sizeDec, _size).Append(_str).Append(tmpStr_size).ToString();

    public static string RichText_Color(Color _color, string _str) =>
        mSb.Clear().AppendFormat(CultureInfo.InvariantCulture, tmpStr_colorHeader, Hex(_color)).Append(_str).Append(tmpStr_colorTail).ToString();

    /// <summary>
    /// The inner call runs first and returns a finished string before RichText_Color clears the
    /// same builder; nesting works only in that order. The size tags end up inside the colour tags.
    /// </summary>
    public static string RichText_IncreaseSize_Color(int _size, Color _color, string _str) =>
        RichText_Color(_color, RichText_IncreaseSize(_size, _str));

    /// <summary>
    /// Two digits per channel keep the code at six characters; alpha is dropped.
    /// </summary>
    private static string Hex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}");

    /// <summary>
    /// Clamping keeps a channel within two hex digits: 1.7 gives 255 (FF), and 0.5 gives 127.5,
    /// rounded to 128 (80).
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}

/// <summary>A pair of whole numbers (a spreadsheet cell such as "(3,4)").</summary>
public record struct Vector2Int(int x, int y);

/// <summary>Cells of a spreadsheet export: "[(x,y)]" pairs and "(r,g,b)" colours.</summary>
public static class XlslUitl
{
    public static Vector2Int GetV2IntData(string _info)
    {
        // "[(3,4)]" becomes "3,4". A cell with fewer than two numbers throws, and parts after the
        // second are ignored.
        var parts = Strip(_info, "[", "]", "(", ")").Split(',');
        return new Vector2Int(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    public static Vector2 GetV2Data(string _info)
    {
        var parts = Strip(_info, "[", "]").Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    public static Color GetColor(string _info)
    {
        // Channels are written as 0 to 255 and divided down, so "(255,0,51)" gives 1, 0, 0.2, with
        // full opacity.
        var parts = Strip(_info, "(", ")").Split(',');
        return new Color(
            float.Parse(parts[0], CultureInfo.InvariantCulture) / 255f,
            float.Parse(parts[1], CultureInfo.InvariantCulture) / 255f,
            float.Parse(parts[2], CultureInfo.InvariantCulture) / 255f,
            1f);
    }

    private static string Strip(string text, params string[] marks)
    {
        foreach (var mark in marks)
        {
            text = text.Replace(mark, string.Empty, StringComparison.Ordinal);
        }

        return text;
    }
}

/// <summary>Clip lengths and events of an animator's controller.</summary>
public static class AnimatiorUtils
{
    public static float GetAnimatorClipLength(Gloam.Platform.Animation.Animator animator, string name) => animator.GetClipLength(name);

    /// <summary>An event calling <paramref name="_EventFunctionName"/> with <paramref name="_par"/> at <paramref name="_time"/> of the clip; the animator is rebound either way.</summary>
    public static void AddAnimationEvent(Gloam.Platform.Animation.Animator _Animator, string _ClipName, string _EventFunctionName, float _time, float _par)
    {
        // The event must be added before the rebind, which compiles the controller again and so
        // picks it up. Rebinding also puts every layer back in its default state, so a call in
        // mid-clip restarts the animator.
        _Animator.controller?.AddEvent(_ClipName, _EventFunctionName, _time, _par);
        _Animator.Rebind();
    }
}
