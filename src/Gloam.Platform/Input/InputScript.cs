using System.Globalization;
using System.Numerics;

namespace Gloam.Platform.Input;

/// <summary>What one line of an input script does.</summary>
public enum ReplayAction
{
    /// <summary>The pointer goes down at the event's position.</summary>
    Press,

    /// <summary>The pointer moves to the event's position (held or not).</summary>
    Move,

    /// <summary>The pointer goes up (at the event's position when it has one).</summary>
    Release,

    /// <summary>A key goes down and stays down.</summary>
    KeyDown,

    /// <summary>A key goes up.</summary>
    KeyUp,
}

/// <summary>
/// One timed change of the replayed input. It is due at frame <see cref="Frame"/> (counted from 1) or, when
/// <see cref="Seconds"/> is set, once that much real time has passed. Positions are screen fractions
/// (0..1, from the top-left corner), or the screen position of the named <see cref="Target"/> found when due.
/// </summary>
public readonly record struct ReplayEvent(ReplayAction Action, int Frame, float? Seconds, Vector2? Position, Key Key, string? Target, string Source)
{
    public static ReplayEvent AtFrame(int frame, ReplayAction action, Vector2? position = null, Key key = Key.None, string? target = null, string source = "") =>
        new(action, frame, null, position, key, target, source);

    public static ReplayEvent AtSeconds(float seconds, ReplayAction action, Vector2? position = null, Key key = Key.None, string? target = null, string source = "") =>
        new(action, 0, seconds, position, key, target, source);
}

/// <summary>
/// A developer's scripted input, replayed at the input stage of every frame on either host. A script file
/// has one change a line; blank lines and lines starting with '#' are skipped:
/// <code>
/// TIME press X Y       pointer down at screen fractions X, Y (0..1 from the top-left corner)
/// TIME move X Y        pointer moves there
/// TIME release [X Y]   pointer up
/// TIME tap X Y         press, and release one frame later
/// TIME key NAME        key down for one frame (Escape, W, Up, Digit1...)
/// TIME keydown NAME    key held from then on
/// TIME keyup NAME      key released
/// </code>
/// TIME is a frame number (120) or seconds of real time since the start (2.5s).
/// </summary>
public sealed class InputScript
{
    private readonly List<ReplayEvent> _events = [];

    public IReadOnlyList<ReplayEvent> Events => _events;

    /// <summary>Adds a change after the ones already scripted (changes due in one frame apply in this order).</summary>
    public void Add(ReplayEvent change) => _events.Add(change);

    /// <summary>Reads a script file; on a mistake returns null and names the file and line in <paramref name="error"/>.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the input script '{path}' ({exception.Message})";
            return null;
        }

        return Parse(text, path, out error);
    }

    /// <summary>Parses script text; <paramref name="name"/> names it in errors and in the events' sources.</summary>
    public static InputScript? Parse(string text, string name, out string? error)
    {
        var script = new InputScript();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var source = $"{name} line {i + 1}";
            if (!ParseLine(script, line, source, out var problem))
            {
                error = $"{source} \"{line}\": {problem}";
                return null;
            }
        }

        error = null;
        return script;
    }

    private static bool ParseLine(InputScript script, string line, string source, out string? problem)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            problem = "needs a time and an action (press, move, release, tap, key, keydown, keyup)";
            return false;
        }

        if (!TryTime(parts[0], out var frame, out var seconds))
        {
            problem = $"'{parts[0]}' is not a time (a frame number from 1, or seconds such as 2.5s)";
            return false;
        }

        ReplayEvent Make(ReplayAction action, Vector2? position = null, Key key = Key.None) =>
            new(action, frame, seconds, position, key, null, source);

        var action = parts[1].ToLowerInvariant();
        switch (action)
        {
            case "press" or "move" or "tap":
                if (!TryPosition(parts, 2, required: true, out var at, out problem))
                {
                    return false;
                }

                if (action == "move")
                {
                    script.Add(Make(ReplayAction.Move, at));
                }
                else
                {
                    script.Add(Make(ReplayAction.Press, at));
                    if (action == "tap")
                    {
                        script.Add(Make(ReplayAction.Release, at));
                    }
                }

                return true;
            case "release":
                if (!TryPosition(parts, 2, required: false, out var to, out problem))
                {
                    return false;
                }

                script.Add(Make(ReplayAction.Release, to));
                return true;
            case "key" or "keydown" or "keyup":
                if (parts.Length != 3 || !Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key) || char.IsDigit(parts[2][0]))
                {
                    problem = parts.Length == 3 ? $"'{parts[2]}' is not a key name (Escape, Space, W, Up, Digit1, F3...)" : $"{action} needs one key name";
                    return false;
                }

                if (action != "keyup")
                {
                    script.Add(Make(ReplayAction.KeyDown, key: key));
                }

                if (action != "keydown")
                {
                    script.Add(Make(ReplayAction.KeyUp, key: key));
                }

                problem = null;
                return true;
            default:
                problem = $"unknown action '{parts[1]}' (press, move, release, tap, key, keydown, keyup)";
                return false;
        }
    }

    private static bool TryTime(string text, out int frame, out float? seconds)
    {
        frame = 0;
        seconds = null;
        if (text.EndsWith('s'))
        {
            if (float.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && float.IsFinite(value))
            {
                seconds = value;
                return true;
            }

            return false;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
    }

    private static bool TryPosition(string[] parts, int at, bool required, out Vector2? position, out string? problem)
    {
        position = null;
        problem = null;
        if (parts.Length == at && !required)
        {
            return true;
        }

        if (parts.Length != at + 2)
        {
            problem = $"{parts[1]} needs {(required ? string.Empty : "no position or ")}two screen fractions X Y";
            return false;
        }

        if (!TryFraction(parts[at], out var x) || !TryFraction(parts[at + 1], out var y))
        {
            problem = "screen fractions are numbers from 0 to 1";
            return false;
        }

        position = new Vector2(x, y);
        return true;
    }

    private static bool TryFraction(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= 1f;
}
