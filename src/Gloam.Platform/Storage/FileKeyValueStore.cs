using System.Globalization;
using System.Text;
using System.Text.Json;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Storage;

/// <summary>
/// The store kept in one JSON file. A flush writes a temporary file beside it, syncs it to disk and
/// renames it over the old one, so a crash at any moment leaves either the old file or the new one.
/// A file that cannot be read is moved aside with a warning and the store starts empty.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    public FileKeyValueStore(string directory)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved, if one was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The data folder: XDG_DATA_HOME/gloam, else ~/.local/share/gloam.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "gloam");
    }

    public override void Flush()
    {
        if (!IsDirty && File.Exists(FilePath))
        {
            return;
        }

        var temporary = FilePath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                Write(writer);
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, FilePath, overwrite: true);
        base.Flush();
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("values");
        foreach (var (key, value) in Values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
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
        writer.WriteEndObject();
    }

    private void Load()
    {
        // A temporary file left by a crash during a flush is incomplete by definition: the real file stands.
        var leftover = FilePath + ".tmp";
        if (File.Exists(leftover))
        {
            File.Delete(leftover);
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            var values = document.RootElement.GetProperty("values");
            foreach (var entry in values.EnumerateObject())
            {
                var type = entry.Value.GetProperty("type").GetString();
                var raw = entry.Value.GetProperty("value");
                Values[entry.Name] = type switch
                {
                    "int" => StoredValue.Of(raw.GetInt32()),
                    "float" => StoredValue.Of(float.Parse(raw.GetString() ?? throw new FormatException("float without text"), NumberStyles.Float, CultureInfo.InvariantCulture)),
                    "text" => StoredValue.Of(raw.GetString() ?? string.Empty),
                    _ => throw new FormatException($"unknown value type '{type}' for key '{entry.Name}'"),
                };
            }
        }
        catch (Exception exception) when (exception is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or DecoderFallbackException)
        {
            Values.Clear();
            MoveAside(exception.Message);
        }

        IsDirty = false;
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".broken-" + stamp;
        for (var n = 1; File.Exists(target); n++)
        {
            target = FilePath + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(FilePath, target);
        MovedAsidePath = target;
        EngineLog.LogWarning($"The settings file {FilePath} could not be read ({reason}); it was moved to {target} and the game starts from defaults.");
    }
}
