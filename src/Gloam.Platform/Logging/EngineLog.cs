using System.Globalization;

namespace Gloam.Platform.Logging;

/// <summary>The three kinds of line of the engine console.</summary>
public enum LogKind
{
    Normal,
    Warning,
    Error,
}

/// <summary>One line written to the console, as sinks receive it.</summary>
public readonly record struct LogLine(LogKind Kind, string Text);

/// <summary>
/// The engine console: plain lines of three kinds. Lines go to stdout (and to any sink a test adds).
/// An error logged with <see cref="Fatal"/> makes a <c>--frames</c> run exit with a failure status.
/// </summary>
public static class EngineLog
{
    private static readonly List<Action<LogLine>> Sinks = [];
    private static readonly Lock Gate = new();

    /// <summary>True when stdout receives lines; tests and benchmarks may switch it off.</summary>
    public static bool WriteToStdout { get; set; } = true;

    /// <summary>Set once an error was logged as fatal; the host's exit status reads it.</summary>
    public static bool FatalLogged { get; private set; }

    /// <summary>How many error lines were written since the last reset.</summary>
    public static int ErrorCount { get; private set; }

    public static void Log(string text) => Write(LogKind.Normal, text);

    public static void Log(string format, params object?[] args) => Write(LogKind.Normal, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogWarning(string text) => Write(LogKind.Warning, text);

    public static void LogWarning(string format, params object?[] args) => Write(LogKind.Warning, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogError(string text) => Write(LogKind.Error, text);

    public static void LogError(string format, params object?[] args) => Write(LogKind.Error, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogException(Exception exception, string? context = null) =>
        Write(LogKind.Error, context is null ? exception.ToString() : context + ": " + exception);

    /// <summary>An error after which the run counts as failed.</summary>
    public static void Fatal(string text)
    {
        FatalLogged = true;
        Write(LogKind.Error, "FATAL " + text);
    }

    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }

        return new SinkHandle(sink);
    }

    /// <summary>Clears the fatal flag and the error count (a new host starts clean).</summary>
    public static void ResetCounters()
    {
        FatalLogged = false;
        ErrorCount = 0;
    }

    public static void Write(LogKind kind, string text)
    {
        if (kind == LogKind.Error)
        {
            ErrorCount++;
        }

        if (WriteToStdout)
        {
            var prefix = kind switch
            {
                LogKind.Warning => "[warn] ",
                LogKind.Error => "[error] ",
                _ => string.Empty,
            };
            Console.Out.WriteLine(prefix + text);
        }

        Action<LogLine>[] sinks;
        lock (Gate)
        {
            if (Sinks.Count == 0)
            {
                return;
            }

            sinks = [.. Sinks];
        }

        var line = new LogLine(kind, text);
        foreach (var sink in sinks)
        {
            sink(line);
        }
    }

    private sealed class SinkHandle(Action<LogLine> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Sinks.Remove(sink);
            }
        }
    }
}
