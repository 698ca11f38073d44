using System.Globalization;
using System.Text;

namespace Qv;

/// <summary>How an ad ended, as the publisher's SDK reports it.</summary>
public enum ADResult
{
    NotReady = -1,
    Success = 0,
    Failed = 1,
}

/// <summary>
/// An ad result message read into its fields. The message is up to six texts separated by '#':
/// placement, result ("true" or "false"), ecpm, sid, agent name and open type; missing fields are empty,
/// fields beyond the sixth are ignored.
/// </summary>
public sealed class ADParam
{
    /// <summary>The fields of a result message, by position.</summary>
    public static readonly string[] FieldNames = ["positionName", "result", "ecpm", "sid", "agentName", "openType"];

    public readonly Dictionary<string, string> mDict = [];

    /// <summary>Reads a result message; any text gives a param (a missing field reads as empty).</summary>
    public static ADParam Parse(string? message)
    {
        var param = new ADParam();
        var parts = (message ?? string.Empty).Split('#');
        for (var i = 0; i < parts.Length && i < FieldNames.Length; i++)
        {
            param.mDict[FieldNames[i]] = parts[i];
        }

        return param;
    }

    public string GetValue(string key) => mDict.GetValueOrDefault(key, string.Empty);

    public string GetPositionName() => GetValue("positionName");

    /// <summary>The text of the result field.</summary>
    public string GetResult() => GetValue("result");

    /// <summary>The ecpm as a whole number; 0 when empty or not a number.</summary>
    public int GetEcpm() => int.TryParse(GetValue("ecpm"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ecpm) ? ecpm : 0;

    public string GetSid() => GetValue("sid");

    public string GetAgentName() => GetValue("agentName");

    public string GetOpenType() => GetValue("openType");

    /// <summary>
    /// The outcome: "true" pays, "false" or an empty field fails (letter case and blanks ignored). False
    /// when the field is some other text: the message is malformed.
    /// </summary>
    public bool TryGetOutcome(out ADResult result)
    {
        var text = GetResult().Trim();
        if (text.Length == 0 || text.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            result = ADResult.Failed;
            return true;
        }

        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            result = ADResult.Success;
            return true;
        }

        result = ADResult.Failed;
        return false;
    }

    public override string ToString()
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in mDict)
        {
            text.Append(first ? string.Empty : ", ").Append(CultureInfo.InvariantCulture, $"{key}: {value}");
            first = false;
        }

        return text.Append('}').ToString();
    }
}

/// <summary>A native ad's place in screen pixels, measured from the top-left corner.</summary>
public readonly record struct NativeAdRect(int Width, int Height, int X, int Y);
