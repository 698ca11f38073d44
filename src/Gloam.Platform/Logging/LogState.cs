namespace Gloam.Platform.Logging;

/// <summary>
/// Where one running game's lines go and how its framework logger filters them. Every runtime has its own, so
/// games (and tests) running side by side never see each other's lines or counts. A runtime's state is the
/// child of the one that was current when it was made: it starts with its settings, and its lines reach the
/// sinks added there too (a test adds one before it makes its host).
/// </summary>
public sealed class LogState
{
    private Action<LogLine>[] _sinks = [];

    /// <summary>The state this one was made from; its sinks receive this state's lines too.</summary>
    public LogState? Parent { get; private init; }

    /// <summary>
    /// The receivers, as an array replaced whole on every add and remove: a line is handed to the array it
    /// reads, with no copy (writing a line allocates nothing) and no lock while the sinks run.
    /// </summary>
    internal Action<LogLine>[] Sinks
    {
        get => Volatile.Read(ref _sinks);
        set => Volatile.Write(ref _sinks, value);
    }

    internal Lock Gate { get; } = new();

    /// <summary>True when stdout receives lines; tests and benchmarks may switch it off.</summary>
    public bool WriteToStdout { get; set; } = true;

    /// <summary>Set once an error was logged as fatal; the host's exit status reads it.</summary>
    public bool FatalLogged { get; internal set; }

    /// <summary>How many error lines were written since the last reset.</summary>
    public int ErrorCount { get; internal set; }

    /// <summary>The framework logger's verbosity when the game runs without <c>--dev</c>.</summary>
    public LogVerbosity DeviceVerbosity { get; set; } = LogVerbosity.Normal;

    /// <summary>The framework logger's verbosity in developer mode.</summary>
    public LogVerbosity EditorVerbosity { get; set; } = LogVerbosity.Verbose;

    /// <summary>When set, rich-text tags are removed from the framework logger's lines.</summary>
    public bool StripMarkup { get; set; }

    /// <summary>Developer mode picks <see cref="EditorVerbosity"/>; the runtime sets it from <c>--dev</c>.</summary>
    public bool DevMode { get; set; }

    /// <summary>A fresh state with these settings (not the sinks or counts) whose lines also reach this one's sinks.</summary>
    public LogState CreateChild() => new()
    {
        Parent = this,
        WriteToStdout = WriteToStdout,
        DeviceVerbosity = DeviceVerbosity,
        EditorVerbosity = EditorVerbosity,
        StripMarkup = StripMarkup,
        DevMode = DevMode,
    };
}
