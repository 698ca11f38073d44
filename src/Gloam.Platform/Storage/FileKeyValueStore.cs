using System.Globalization;
using System.Text;
using System.Text.Json;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Storage;

/// <summary>
/// The store kept in one JSON file in the data folder. A flush writes a temporary file beside it, syncs it
/// to disk and renames it over the old one, so a crash at any moment leaves either the old file or the new
/// one. The store holds an exclusive lock on the folder while it lives: a second game on the same folder
/// reads the progress but never writes it.
/// </summary>
/// <remarks>
/// Nothing here throws at the game. A file that is not a store at all is moved aside whole; an entry that
/// cannot be read is dropped with a warning naming its key, after the untouched file was copied aside;
/// entries of a kind this build does not know are kept and written back as they were. When the folder
/// cannot be written, each cause is said once in one warning line and the game plays on without saving.
/// </remarks>
public sealed class FileKeyValueStore : MemoryKeyValueStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>The lock file in the data folder, held while a game uses it.</summary>
    public const string LockFileName = "gloam.lock";

    /// <summary>A store file above this size is refused: a real one holds a few kilobytes.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int FormatVersion = 1;
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly Dictionary<string, string> _keptEntries = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> _keptTopLevel = [];
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);
    private readonly List<string> _dropped = [];
    private FileStream? _lock;
    private bool _fileWritten;

    public FileKeyValueStore(string directory)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        if (!TryOpenFolder())
        {
            return;
        }

        Load();
        IsDirty = false;
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>
    /// Where the unreadable or partly readable file was put aside (moved when nothing could be read, copied
    /// when some entries were dropped); null when the file was read in full.
    /// </summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why nothing is written this run (another game holds the folder, it cannot be written...); null while saving works.</summary>
    public string? NotSavingReason { get; private set; }

    public bool IsSaving => NotSavingReason is null;

    /// <summary>Keys dropped at load because their entries could not be read.</summary>
    public IReadOnlyList<string> DroppedKeys => _dropped;

    /// <summary>Test seam: opens the temporary file a flush writes.</summary>
    internal Func<string, Stream> OpenTemporary { get; set; } = static path =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);

    /// <summary>The data folder: XDG_DATA_HOME/gloam, else ~/.local/share/gloam.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "gloam");
    }

    /// <summary>Writes the store if anything changed. A failure is reported (once per cause) and the change stays pending.</summary>
    public override void Flush()
    {
        if (!IsSaving)
        {
            base.Flush();
            return;
        }

        if (!IsDirty && _fileWritten)
        {
            return;
        }

        var temporary = FilePath + ".tmp";
        var created = false;
        try
        {
            using (var stream = OpenTemporary(temporary))
            {
                created = true;
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }

                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception exception)
        {
            // The old file is untouched until the rename, so only our half-written temporary file goes.
            if (created)
            {
                TryDeleteFile(temporary);
            }

            ReportWriteFailure(exception);
            return;
        }

        _fileWritten = true;
        if (_reportedFailures.Count > 0)
        {
            _reportedFailures.Clear();
            EngineLog.Log($"Progress is kept again in {Directory}.");
        }

        base.Flush();
    }

    /// <summary>Lets go of the data folder so another game may use it.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    public override void DeleteKey(string key)
    {
        if (_keptEntries.Remove(key))
        {
            IsDirty = true;
        }

        base.DeleteKey(key);
    }

    public override void DeleteAll()
    {
        _keptEntries.Clear();
        base.DeleteAll();
    }

    protected override void Set(string key, StoredValue value)
    {
        // The game's own value replaces an entry of a kind this build could not read.
        _keptEntries.Remove(key);
        base.Set(key, value);
    }

    private bool TryOpenFolder()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception exception)
        {
            StopSaving($"the data folder {Directory} cannot be made ({exception.Message})");
            return false;
        }

        var lockPath = Path.Combine(Directory, LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock on Linux): it ends with the process,
            // so a killed game never leaves the folder locked.
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            _lock.SetLength(0);
            _lock.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            _lock.Flush();
        }
        catch (IOException exception) when (exception.HResult is WouldBlock or SharingViolation)
        {
            StopSaving($"another Gloam is using the data folder {Directory}");
        }
        catch (Exception exception)
        {
            StopSaving($"the data folder {Directory} cannot be written ({exception.Message})");
        }

        return true;
    }

    private void Load()
    {
        // A temporary file left by a crash during a flush is incomplete by definition: the real file stands.
        // Only the folder's holder may discard it: another game's flush may be writing it right now.
        var leftover = FilePath + ".tmp";
        if (IsSaving && FileKind.Of(leftover) == PathKind.RegularFile)
        {
            TryDeleteFile(leftover);
        }

        switch (FileKind.Of(FilePath))
        {
            case PathKind.Missing:
                return;
            case PathKind.Directory:
                StopSaving($"{FilePath} is a folder, not a file");
                return;
            case PathKind.Other:
                EngineLog.LogError($"The settings file {FilePath} is not a regular file (a pipe or a device?); it is not read.");
                StopSaving($"{FilePath} is not a regular file");
                return;
        }

        byte[] bytes;
        try
        {
            bytes = ReadBounded(FilePath);
        }
        catch (InvalidDataException exception)
        {
            EngineLog.LogError($"The settings file {FilePath} is refused: {exception.Message}. It is left as it is.");
            StopSaving($"{FilePath} is too large to be a settings file");
            return;
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"The settings file {FilePath} cannot be read ({exception.Message}); it is left as it is.");
            StopSaving($"{FilePath} cannot be read");
            return;
        }

        _fileWritten = true;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException exception)
        {
            MoveAside($"it is not JSON: {exception.Message}");
            return;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                MoveAside("it has no \"values\" object, so it is not a settings store");
                return;
            }

            ReadVersion(root);
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name is not ("version" or "values"))
                {
                    _keptTopLevel.Add(new(property.Name, property.Value.GetRawText()));
                }
            }

            var problems = new List<(string Key, string Problem)>();
            foreach (var entry in values.EnumerateObject())
            {
                ReadEntry(entry, problems);
            }

            if (problems.Count > 0)
            {
                CopyAside(problems);
            }
        }
    }

    private void ReadVersion(JsonElement root)
    {
        if (!root.TryGetProperty("version", out var version))
        {
            return;
        }

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number < 1)
        {
            EngineLog.LogWarning($"The settings file {FilePath} has no readable format version ({Shorten(version.GetRawText())}); it is read as version {FormatVersion}.");
            return;
        }

        if (number <= FormatVersion)
        {
            return;
        }

        // A newer build wrote this file. What this build knows is read; the newer file is kept aside before
        // this build writes its own older form over it.
        EngineLog.LogWarning($"The settings file {FilePath} was written by a newer Gloam (format {number}, this build reads {FormatVersion}); what this build knows is read.");
        if (!IsSaving || PutAside($".format{number.ToString(CultureInfo.InvariantCulture)}-", move: false, "is of a newer format and") is not { } target)
        {
            return;
        }

        EngineLog.LogWarning($"The settings file {FilePath} is copied to {target} before this build writes its own older form.");
    }

    private void ReadEntry(JsonProperty entry, List<(string Key, string Problem)> problems)
    {
        var key = entry.Name;
        var body = entry.Value;
        if (body.ValueKind != JsonValueKind.Object)
        {
            problems.Add((key, $"the entry is {Shorten(body.GetRawText())}, not an object with a type and a value"));
            return;
        }

        if (!body.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            problems.Add((key, "the entry has no \"type\" text"));
            return;
        }

        var type = typeElement.GetString();
        if (type is not ("int" or "float" or "text"))
        {
            // A newer build may store kinds this one does not know: keep the entry exactly as it was.
            _keptEntries[key] = body.GetRawText();
            return;
        }

        if (!body.TryGetProperty("value", out var raw))
        {
            problems.Add((key, $"the {type} entry has no \"value\""));
            return;
        }

        switch (type)
        {
            case "int":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var whole))
                {
                    Values[key] = StoredValue.Of(whole);
                }
                else if (raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out var number) && double.IsInteger(number) && number is >= int.MinValue and <= int.MaxValue)
                {
                    Values[key] = StoredValue.Of((int)number);
                }
                else
                {
                    problems.Add((key, $"{Shorten(raw.GetRawText())} is not a whole number from {int.MinValue} to {int.MaxValue}"));
                }

                break;
            case "float":
                if (raw.ValueKind == JsonValueKind.String && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var single))
                {
                    Values[key] = StoredValue.Of(single);
                }
                else if (raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out single) && float.IsFinite(single))
                {
                    Values[key] = StoredValue.Of(single);
                }
                else
                {
                    problems.Add((key, $"{Shorten(raw.GetRawText())} is not a number"));
                }

                break;
            default:
                if (raw.ValueKind == JsonValueKind.String)
                {
                    Values[key] = StoredValue.Of(raw.GetString() ?? string.Empty);
                }
                else
                {
                    problems.Add((key, $"{Shorten(raw.GetRawText())} is not text"));
                }

                break;
        }
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        var keys = new List<string>(Values.Count + _keptEntries.Count);
        keys.AddRange(Values.Keys);
        keys.AddRange(_keptEntries.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (_keptEntries.TryGetValue(key, out var kept))
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(kept, skipInputValidation: true);
                continue;
            }

            var value = Values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case StoredKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.Int);
                    break;
                case StoredKind.Float:
                    writer.WriteString("type", "float");

                    // Round-trip text keeps every float exact; infinities and NaN are text too.
                    writer.WriteString("value", value.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("type", "text");
                    writer.WriteString("value", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        foreach (var (name, raw) in _keptTopLevel)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(raw, skipInputValidation: true);
        }

        writer.WriteEndObject();
    }

    private void MoveAside(string reason)
    {
        Values.Clear();
        _keptEntries.Clear();
        _fileWritten = false;
        if (!IsSaving)
        {
            // Another game holds the folder: its file is not ours to move.
            EngineLog.LogWarning($"The settings file {FilePath} could not be read ({reason}); this run starts from defaults.");
            return;
        }

        if (PutAside(".broken-", move: true, $"could not be read ({reason}) and") is not { } target)
        {
            return;
        }

        SetAsidePath = target;
        EngineLog.LogWarning($"The settings file {FilePath} could not be read ({reason}); it was moved to {target} and the game starts from defaults.");
    }

    private void CopyAside(List<(string Key, string Problem)> problems)
    {
        foreach (var (key, problem) in problems)
        {
            _dropped.Add(key);
            EngineLog.LogWarning($"The settings file {FilePath}: the entry '{key}' is dropped ({problem}); the other entries are kept.");
        }

        if (!IsSaving)
        {
            return;
        }

        // Writing without a copy would lose the dropped entries for good.
        if (PutAside(".broken-", move: false, "is partly readable and") is not { } target)
        {
            return;
        }

        SetAsidePath = target;
        EngineLog.LogWarning($"The settings file {FilePath} as it was is copied to {target}.");
    }

    /// <summary>
    /// Moves or copies the file to a free name beside it. When that fails, nothing may be written over the
    /// original this run: saving stops, and null is returned.
    /// </summary>
    private string? PutAside(string infix, bool move, string why)
    {
        var target = FreeName(infix);
        try
        {
            if (move)
            {
                File.Move(FilePath, target);
            }
            else
            {
                File.Copy(FilePath, target);
            }

            return target;
        }
        catch (Exception exception)
        {
            EngineLog.LogWarning($"The settings file {FilePath} {why} cannot be {(move ? "moved" : "copied")} aside ({exception.Message}).");
            StopSaving($"the settings file {FilePath} cannot be kept aside before it is overwritten");
            return null;
        }
    }

    private string FreeName(string infix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + infix + stamp;
        for (var n = 1; FileKind.Of(target) != PathKind.Missing; n++)
        {
            target = FilePath + infix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    private void StopSaving(string reason)
    {
        NotSavingReason ??= reason;
        EngineLog.LogWarning($"Progress is not being kept this run: {reason}.");
    }

    private void ReportWriteFailure(Exception exception)
    {
        var cause = exception.GetType().Name + ": " + exception.Message;
        if (!_reportedFailures.Add(cause))
        {
            return;
        }

        EngineLog.LogWarning($"Progress is not being kept: the data folder {Directory} cannot be written ({exception.Message}).");
        if (Log.DevMode)
        {
            EngineLog.Log(exception.ToString());
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.CanSeek && stream.Length > MaxFileBytes)
        {
            throw new InvalidDataException(TooLarge(stream.Length));
        }

        // The file may still grow while it is read: never take more than the bound.
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxFileBytes)
            {
                throw new InvalidDataException(TooLarge(buffer.Length + read));
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static string TooLarge(long bytes) =>
        $"it holds {(bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture)} MB or more, and a settings file may hold at most {MaxFileBytes / (1024 * 1024)} MB";

    private static void TryDeleteFile(string path)
    {
        try
        {
            if (FileKind.Of(path) == PathKind.RegularFile)
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Left for the next start, which discards it.
        }
    }

}
