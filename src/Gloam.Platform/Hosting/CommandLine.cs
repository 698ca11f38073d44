/*
 * Turns the argument list into an immutable options record, or into null and one error message at
 * the first mistake. Parse walks the arguments once and replaces the record with a changed copy
 * for each option, while TryText and TryInt fetch an option's value and move the shared index onto
 * it. Taps are gathered aside and join the replay script after the walk. The rules between options
 * are checked last, on the finished record, so the options may come in any order.
 */
using System.Globalization;
using Gloam.Platform.Input;

namespace Gloam.Platform.Hosting;

/// <summary>The game's command line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so an option added there must be added here too.
    /// The closing quotes set the margin that is cut from each line, which leaves the options
    /// indented by two blanks.
    /// </summary>
    public const string Usage = """
        Usage: Gloam [options]
          --dev              developer mode (debug tools, editor-only rules)
          --headless         run without a window, GPU or sound
          --frames N         exit after N frames (status 0 unless a fatal error was logged)
          --data-dir DIR     folder of the settings store (default: $XDG_DATA_HOME/gloam or ~/.local/share/gloam)
          --screenshot PATH  with --frames: write a PNG of the last frame
          --seed N           seed of the shared random source
          --scene NAME       open a showcase scene instead of the game (with --dev)
          --bench-frames N   run N frames and report the mean frame time
          --autostart        with --dev: start the level as soon as the lobby shows (no touch needed)
          --autoplay         with --dev: an autopilot plays the levels through the touch stick and taps what
                               waits for a tap (lobby, perk chooser, revive, rewards)
          --remote KEY=VALUE with --dev: override a remote-configuration value (repeatable)
          --input FILE       with --dev: replay the timed presses, moves, releases and keys in FILE, one a line:
                               TIME press|move|tap X Y, TIME release [X Y], TIME key|keydown|keyup NAME
                               (TIME a frame number or seconds such as 2.5s; X Y screen fractions from the top left)
          --tap NAME@FRAME   with --dev: at frame FRAME press the middle of the topmost shown UI object named
                               NAME, releasing two frames later (repeatable; joins the --input replay)
          --open NAME        with --dev: open a screen with sample data once the game is where it needs
          --level NAME       with --dev: the lobby loads the level scene NAME in place of the saved level
          --room N           with --dev and --level: play starts in room N (from 1; the room needs a save point)
          --launched-from KIND  with --dev: start as if opened from a reminder (one_hour, one_day, seven_days)
          --help             show this text
        """;

    /// <summary>
    /// Parse refuses --input, --tap, --autoplay, --open and --level without it, but only after the
    /// walk, so --dev may also stand last.
    /// </summary>
    public bool Dev { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null when not given, otherwise at least 1. A screenshot depends on it.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when not given; a blank value is refused in Parse.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Set only together with Frames, otherwise Parse fails.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Null when not given; zero and negative seeds are accepted, so test for null and not for 0.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Taken as typed: Parse does not check that such a scene exists.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null when not given, otherwise at least 1. It is separate from Frames and does not satisfy
    /// --screenshot.
    /// </summary>
    public int? BenchFrames { get; init; }

    /// <summary>
    /// Does not end the parsing: a mistake elsewhere on the line still gives null and an error
    /// instead of this flag.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Developer overrides of remote-configuration values, in the order given.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RemoteOverrides { get; init; } = [];

    /// <summary>Developer input replayed at the input stage (<c>--input FILE</c>), read and checked when parsed.</summary>
    public InputScript? InputScript { get; init; }

    /// <summary>Developer option: the screen of the game's developer-start table to open (<c>--open NAME</c>).</summary>
    public string? Open { get; init; }

    /// <summary>Developer option: the level scene the lobby loads in place of the saved level (<c>--level NAME</c>).</summary>
    public string? Level { get; init; }

    /// <summary>Developer option: the room of <see cref="Level"/> play starts in, from 1 (<c>--room N</c>).</summary>
    public int? Room { get; init; }

    /// <summary>Developer option: the kind of reminder the game is started from, as its notification data.</summary>
    public string? LaunchedFrom { get; init; }

    /// <summary>The reminder kinds that <c>--launched-from</c> takes.</summary>
    public static readonly string[] LaunchKinds = ["one_hour", "one_day", "seven_days"];

    /// <summary>Developer option: the lobby starts the level by itself.</summary>
    public bool AutoStart { get; init; }

    /// <summary>Developer option: the autopilot plays (<c>--autoplay</c>); its taps join the input replay.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        // Held back until the walk is over, because a later --input replaces the script in the
        // record and would lose taps already added to it.
        var taps = new List<(string Target, int Frame, string Source)>();
        // The helpers take the index by reference and leave it on the value they used, so the
        // loop's own increment goes on to the next option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Names match exactly, case included, and a value is its own argument: "--frames=5"
            // ends up in the default branch. When a single-valued option is repeated, the last one
            // wins; --remote and --tap add up.
            switch (arg)
            {
                case "--dev":
                    result = result with { Dev = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--remote":
                    if (!TryText(args, ref i, arg, out var pair, out error))
                    {
                        return null;
                    }

                    // Splits at the first equals sign, so "a=b=c" gives the key "a" and the value
                    // "b=c", and "a=" gives an empty value. An index of 0 (no key) or -1 (no sign)
                    // is refused.
                    var equals = pair.IndexOf('=', StringComparison.Ordinal);
                    if (equals <= 0)
                    {
                        error = $"--remote needs KEY=VALUE, not '{pair}'";
                        return null;
                    }

                    // Builds a new list with the pair at its end. A key given twice stays in
                    // twice, in the order typed.
                    result = result with { RemoteOverrides = [.. result.RemoteOverrides, new(pair[..equals], pair[(equals + 1)..])] };
                    break;
                case "--input":
                    if (!TryText(args, ref i, arg, out var inputPath, out error))
                    {
                        return null;
                    }

                    // The file is read during parsing, so a script that cannot be loaded stops the
                    // run with a message before it begins.
                    var script = InputScript.Load(inputPath, out var scriptError);
                    if (script is null)
                    {
                        error = $"--input: {scriptError}";
                        return null;
                    }

                    result = result with { InputScript = script };
                    break;
                case "--tap":
                    // TryTap runs only if there was a value, so the error always comes from the
                    // check that failed.
                    if (!TryText(args, ref i, arg, out var tap, out error) || !TryTap(tap, out var target, out var frame, out error))
                    {
                        return null;
                    }

                    // The text as typed goes along as the source of both replay events made from
                    // this tap.
                    taps.Add((target, frame, $"--tap {tap}"));
                    break;
                case "--open":
                    if (!TryText(args, ref i, arg, out var open, out error))
                    {
                        return null;
                    }

                    result = result with { Open = open };
                    break;
                case "--level":
                    if (!TryText(args, ref i, arg, out var level, out error))
                    {
                        return null;
                    }

                    result = result with { Level = level };
                    break;
                case "--room":
                    // Only the lower bound is checked here; that a level was named too is checked
                    // after the walk.
                    if (!TryInt(args, ref i, arg, min: 1, out var room, out error))
                    {
                        return null;
                    }

                    result = result with { Room = room };
                    break;
                case "--launched-from":
                    if (!TryText(args, ref i, arg, out var kind, out error))
                    {
                        return null;
                    }

                    // An exact comparison, case included, against the same list that the message
                    // prints.
                    if (Array.IndexOf(LaunchKinds, kind) < 0)
                    {
                        error = $"--launched-from needs one of {string.Join(", ", LaunchKinds)}, not '{kind}'";
                        return null;
                    }

                    result = result with { LaunchedFrom = kind };
                    break;
                case "--autostart":
                    result = result with { AutoStart = true };
                    break;
                case "--autoplay":
                    result = result with { AutoPlay = true };
                    break;
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--frames":
                    if (!TryInt(args, ref i, arg, min: 1, out var frames, out error))
                    {
                        return null;
                    }

                    result = result with { Frames = frames };
                    break;
                case "--bench-frames":
                    if (!TryInt(args, ref i, arg, min: 1, out var bench, out error))
                    {
                        return null;
                    }

                    result = result with { BenchFrames = bench };
                    break;
                case "--seed":
                    // The lowest int as minimum switches the range check off. "--seed -5" works,
                    // since only a value that starts with two dashes counts as missing.
                    if (!TryInt(args, ref i, arg, min: int.MinValue, out var seed, out error))
                    {
                        return null;
                    }

                    result = result with { Seed = seed };
                    break;
                case "--data-dir":
                    if (!TryText(args, ref i, arg, out var dir, out error))
                    {
                        return null;
                    }

                    // TryText lets an empty or blank argument through, so this option has to
                    // refuse it itself.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder, not an empty value";
                        return null;
                    }

                    result = result with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TryText(args, ref i, arg, out var shot, out error))
                    {
                        return null;
                    }

                    result = result with { Screenshot = shot };
                    break;
                case "--scene":
                    if (!TryText(args, ref i, arg, out var scene, out error))
                    {
                        return null;
                    }

                    result = result with { Scene = scene };
                    break;
                default:
                    // Also reached by a bare word that no option took as its value, such as the
                    // second word of an unquoted name.
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        if (taps.Count > 0)
        {
            // Taps join the one replay, after the file's changes: a press of the named object, and its release two frames later.
            var script = result.InputScript ?? new InputScript();
            // Adds to the script loaded by --input itself, or to a fresh one if there was none.
            // "Play@10" becomes a press at frame 10 and a release at frame 12.
            foreach (var (target, frame, source) in taps)
            {
                script.Add(ReplayEvent.AtFrame(frame, ReplayAction.Press, target: target, source: source));
                script.Add(ReplayEvent.AtFrame(frame + 2, ReplayAction.Release, target: target, source: source));
            }

            // Needed for the fresh script, which the record does not hold yet.
            result = result with { InputScript = script };
        }

        // Comes after the merge so that a script made of taps alone is caught too. If both options
        // were given, the message names --tap.
        if (result.InputScript is not null && !result.Dev)
        {
            error = (taps.Count > 0 ? "--tap" : "--input") + " is a developer tool: it needs --dev";
            return null;
        }

        // Comes after the script check because it creates a script itself; --autoplay alone
        // without --dev thus gets the message that names it.
        if (result.AutoPlay)
        {
            if (!result.Dev)
            {
                error = "--autoplay is a developer tool: it needs --dev";
                return null;
            }

            // The autopilot taps through the replay, which it needs even without a script of its own.
            result = result with { InputScript = result.InputScript ?? new InputScript() };
        }

        if (result.Open is not null && !result.Dev)
        {
            error = "--open is a developer tool: it needs --dev";
            return null;
        }

        // Comes before the room check, which relies on it: a room needs a level and a level needs
        // --dev, so --room has no developer check of its own.
        if (result.Level is not null && !result.Dev)
        {
            error = "--level is a developer tool: it needs --dev";
            return null;
        }

        if (result.Room is not null && result.Level is null)
        {
            error = "--room needs --level NAME (the room is one of that level's)";
            return null;
        }

        // The last frame is known only when the number of frames is.
        if (result.Screenshot is not null && result.Frames is null)
        {
            error = "--screenshot needs --frames N (the shot is of the last frame)";
            return null;
        }

        // The error is null here: each helper that succeeds clears it, and each failure has
        // already returned.
        return result;
    }

    /// <summary>
    /// Takes the argument after the option and moves the index onto it; on failure the index stays
    /// put. A following argument that starts with two dashes counts as missing, so "--open --dev"
    /// reports that --open needs a value instead of taking --dev as the name. A single dash or an
    /// empty string passes.
    /// </summary>
    private static bool TryText(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>Reads NAME@FRAME: an object name (which may itself hold '@') and a frame number from 1.</summary>
    private static bool TryTap(string text, out string target, out int frame, out string? error)
    {
        var at = text.LastIndexOf('@');
        target = at > 0 ? text[..at] : string.Empty;
        // Set up front because the test below skips the number when the name is missing, and an
        // out parameter must still have a value.
        frame = 0;
        // Takes digits only: "Play@+3", "Play@ 3" and "Play@" fail, as do frame 0 and numbers too
        // large for an int.
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out frame) || frame < 1)
        {
            error = $"--tap needs NAME@FRAME (an object's name and a frame number from 1), not '{text}'";
            return false;
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Fetches the text through TryText, whose error stands if there is none, then demands an int
    /// of at least the given minimum. The value counts only when this returns true; a number below
    /// the minimum is still left in it.
    /// </summary>
    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, int min, out int value, out string? error)
    {
        value = 0;
        if (!TryText(args, ref i, name, out var text, out error))
        {
            return false;
        }

        // Allows a leading sign and blanks around the number. With a minimum of 1, "-3" parses but
        // fails the range check, and a number beyond the int range fails to parse; both get the
        // same message.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min)
        {
            // Leaves out the "of at least" part when there is no real lower bound, as for --seed.
            error = $"{name} needs a whole number{(min > int.MinValue ? $" of at least {min}" : string.Empty)}, not '{text}'";
            return false;
        }

        return true;
    }
}
