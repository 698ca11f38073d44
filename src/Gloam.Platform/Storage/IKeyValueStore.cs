using System.Globalization;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Storage;

/// <summary>
/// The key-value settings store: 32-bit integers, floats and texts by key. Reading a missing key, or a
/// key that holds another kind, answers the default (a float that holds a whole number reads as an int).
/// Changes stay in memory until <see cref="Flush"/>.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to lasting storage; a crash during the write keeps the previous file.</summary>
    void Flush();
}

/// <summary>The kind of a stored value.</summary>
public enum StoredKind
{
    Int,
    Float,
    Text,
}

/// <summary>One stored value with its kind.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredKind.Text, 0, 0f, value);
}

/// <summary>A store held in memory only: tests, and a fallback when no data folder can be written.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    // Keys already reported as holding the wrong kind: a reader that asks every frame warns once.
    private HashSet<string>? _wrongKindReported;

    protected Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);

    public int Count => Values.Count;

    public IEnumerable<string> Keys => Values.Keys;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.Kind == StoredKind.Int)
        {
            return v.Int;
        }

        // An older build or a hand edit may have stored 3 as 3.0: the number is still the number.
        if (v.Kind == StoredKind.Float && float.IsInteger(v.Float) && v.Float >= -2147483648f && v.Float < 2147483648f)
        {
            return (int)v.Float;
        }

        ReportWrongKind(key, v, "a whole number");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.Kind == StoredKind.Float)
        {
            return v.Float;
        }

        ReportWrongKind(key, v, "a number with a fraction");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        if (v.Kind == StoredKind.Text)
        {
            return v.Text ?? defaultValue;
        }

        ReportWrongKind(key, v, "text");
        return defaultValue;
    }

    public bool TryGet(string key, out StoredValue value) => Values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? string.Empty));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public virtual void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public virtual void DeleteAll()
    {
        Values.Clear();
        IsDirty = true;
    }

    /// <summary>True when something changed since the last flush.</summary>
    public bool IsDirty { get; protected set; }

    public virtual void Flush() => IsDirty = false;

    /// <summary>Stores a value under a key; the one place every setter goes through.</summary>
    protected virtual void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        IsDirty = true;
    }

    private void ReportWrongKind(string key, StoredValue stored, string wanted)
    {
        if (!(_wrongKindReported ??= new(StringComparer.Ordinal)).Add(key))
        {
            return;
        }

        var held = stored.Kind switch
        {
            StoredKind.Int => "the whole number " + stored.Int.ToString(CultureInfo.InvariantCulture),
            StoredKind.Float => "the number " + stored.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => $"the text \"{Shorten(stored.Text)}\"",
        };
        EngineLog.LogWarning($"The stored value of '{key}' is {held}, not {wanted}; the default is used.");
    }

    /// <summary>A stored text cut to a length a log line can carry.</summary>
    protected static string Shorten(string? text) => text is null ? string.Empty : text.Length <= 40 ? text : text[..40] + "...";
}
