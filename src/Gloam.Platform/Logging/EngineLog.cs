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
/// Everything here belongs to the running game's <see cref="LogState"/> (see <see cref="State"/>).
/// </summary>
public static class EngineLog
{
    private static readonly AsyncLocal<LogState?> Ambient = new();

    /// <summary>
    /// The running game's state (a runtime makes its own current with it); while no game runs, a state of
    /// this flow of execution's own, so tests side by side keep their lines apart even before a host exists.
    /// </summary>
    public static LogState State => Ambient.Value ?? (Ambient.Value = new LogState());

    /// <summary>True when stdout receives lines; tests and benchmarks may switch it off.</summary>
    public static bool WriteToStdout
    {
        get => State.WriteToStdout;
        set => State.WriteToStdout = value;
    }

    /// <summary>Set once an error was logged as fatal; the host's exit status reads it.</summary>
    public static bool FatalLogged => State.FatalLogged;

    /// <summary>How many error lines were written since the last reset.</summary>
    public static int ErrorCount => State.ErrorCount;

    /// <summary>Makes <paramref name="state"/> the one lines go to in this flow of execution.</summary>
    public static void Use(LogState? state)
    {
        if (Ambient.Value != state)
        {
            Ambient.Value = state;
        }
    }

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
        State.FatalLogged = true;
        Write(LogKind.Error, "FATAL " + text);
    }

    /// <summary>Adds a receiver of the running game's lines (of lines written while none runs, when none does).</summary>
    public static IDisposable AddSink(Action<LogLine> sink)
    {
        var state = State;
        lock (state.Gate)
        {
            state.Sinks = [.. state.Sinks, sink];
        }

        return new SinkHandle(state, sink);
    }

    /// <summary>Clears the fatal flag and the error count.</summary>
    public static void ResetCounters()
    {
        var state = State;
        state.FatalLogged = false;
        state.ErrorCount = 0;
    }

    public static void Write(LogKind kind, string text)
    {
        var state = State;
        if (kind == LogKind.Error)
        {
            state.ErrorCount++;
        }

        if (state.WriteToStdout)
        {
            var prefix = kind switch
            {
                LogKind.Warning => "[warn] ",
                LogKind.Error => "[error] ",
                _ => string.Empty,
            };
            Console.Out.WriteLine(prefix + text);
        }

        var line = new LogLine(kind, text);
        for (var owner = state; owner is not null; owner = owner.Parent)
        {
            foreach (var sink in owner.Sinks)
            {
                sink(line);
            }
        }
    }

    private sealed class SinkHandle(LogState state, Action<LogLine> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (state.Gate)
            {
                var sinks = state.Sinks;
                var at = Array.IndexOf(sinks, sink);
                if (at >= 0)
                {
                    state.Sinks = [.. sinks.AsSpan(0, at), .. sinks.AsSpan(at + 1)];
                }
            }
        }
    }
}
