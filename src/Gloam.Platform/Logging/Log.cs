using System.Text.RegularExpressions;

namespace Gloam.Platform.Logging;

/// <summary>Verbosity of the framework logger: a line is written when its level is allowed by the setting.</summary>
public enum LogVerbosity
{
    None,
    Verbose,
    Normal,
    ErrorsAndWarnings,
    Errors,
}

/// <summary>
/// The game framework's static logger: lines with a sender tag and optional rich-text markup
/// ("&lt;color=red&gt;...&lt;/color&gt;", "&lt;b&gt;"), filtered by a verbosity that is kept apart for
/// the device (players) and for developer mode. Lines end up on the engine console. The settings belong to
/// the running game's <see cref="LogState"/>.
/// </summary>
public static partial class Log
{
    /// <summary>Verbosity when the game runs without <c>--dev</c>.</summary>
    public static LogVerbosity DeviceVerbosity
    {
        get => EngineLog.State.DeviceVerbosity;
        set => EngineLog.State.DeviceVerbosity = value;
    }

    /// <summary>Verbosity in developer mode.</summary>
    public static LogVerbosity EditorVerbosity
    {
        get => EngineLog.State.EditorVerbosity;
        set => EngineLog.State.EditorVerbosity = value;
    }

    /// <summary>When set, rich-text tags are removed from every line.</summary>
    public static bool StripMarkup
    {
        get => EngineLog.State.StripMarkup;
        set => EngineLog.State.StripMarkup = value;
    }

    /// <summary>Developer mode picks <see cref="EditorVerbosity"/>; the runtime sets it from <c>--dev</c>.</summary>
    public static bool DevMode
    {
        get => EngineLog.State.DevMode;
        set => EngineLog.State.DevMode = value;
    }

    public static LogVerbosity Verbosity
    {
        get => DevMode ? EditorVerbosity : DeviceVerbosity;
        set
        {
            DeviceVerbosity = value;
            EditorVerbosity = value;
        }
    }

    public static void Verbose(string message, string? sender = null) => Write(LogVerbosity.Verbose, LogKind.Normal, message, sender);

    public static void Info(string message, string? sender = null) => Write(LogVerbosity.Normal, LogKind.Normal, message, sender);

    public static void Warning(string message, string? sender = null) => Write(LogVerbosity.ErrorsAndWarnings, LogKind.Warning, message, sender);

    public static void Error(string message, string? sender = null) => Write(LogVerbosity.Errors, LogKind.Error, message, sender);

    /// <summary>Logs an error when the condition is false; never throws.</summary>
    public static void Assert(bool condition, string message, string? sender = null)
    {
        if (!condition)
        {
            Write(LogVerbosity.Errors, LogKind.Error, "Assertion failed: " + message, sender);
        }
    }

    /// <summary>Restores the defaults (tests start from a known logger).</summary>
    public static void Reset()
    {
        DeviceVerbosity = LogVerbosity.Normal;
        EditorVerbosity = LogVerbosity.Verbose;
        StripMarkup = false;
    }

    public static bool IsEnabled(LogVerbosity level)
    {
        var setting = Verbosity;
        return setting != LogVerbosity.None && level >= setting;
    }

    public static string Strip(string text) => MarkupPattern().Replace(text, string.Empty);

    private static void Write(LogVerbosity level, LogKind kind, string message, string? sender)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        var text = sender is null ? message : sender + " " + message;
        if (StripMarkup)
        {
            text = Strip(text);
        }

        EngineLog.Write(kind, text);
    }

    [GeneratedRegex(@"</?(b|i|color|size|material|quad)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex MarkupPattern();
}
