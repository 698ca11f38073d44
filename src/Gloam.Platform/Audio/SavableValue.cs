using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Zd.Audio;

/// <summary>
/// A bool or float kept in the prefs store under a fixed key, as Base64 text of its boxed binary form
/// (<see cref="BoxedValueFormat"/>). Read on first use, written on every set (the store flushes later).
/// A missing or empty entry is written with the default; a text that is not one of the two forms is a
/// warning, the default, and the default written back.
/// </summary>
public sealed class SavableValue<T>
    where T : struct
{
    private readonly string prefsKey;
    private T value;
    private bool loaded;

    public SavableValue(string prefsKey, T defaultValue)
    {
        if (typeof(T) != typeof(bool) && typeof(T) != typeof(float))
        {
            throw new NotSupportedException($"SavableValue holds a bool or a float, not {typeof(T).Name}.");
        }

        if (string.IsNullOrEmpty(prefsKey))
        {
            throw new ArgumentException($"The prefs key of SavableValue<{typeof(T).Name}> is empty: SavableValue<{typeof(T).Name}>.prefsKey = \"\".", nameof(prefsKey));
        }

        this.prefsKey = prefsKey;
        value = defaultValue;
        PrevValue = defaultValue;
        Default = defaultValue;
    }

    /// <summary>Raised after every set.</summary>
    public event Action OnChanged = static () => { };

    public string PrefsKey => prefsKey;

    public T Default { get; }

    /// <summary>The value before the last set.</summary>
    public T PrevValue { get; private set; }

    public T Value
    {
        get
        {
            if (!loaded)
            {
                Load();
                loaded = true;
            }

            return value;
        }

        set
        {
            PrevValue = this.value;
            this.value = value;
            Write();
            OnChanged();
        }
    }

    /// <summary>The Base64 text stored for a value.</summary>
    public static string Encode(T value) => Convert.ToBase64String(value is bool b ? BoxedValueFormat.Write(b) : BoxedValueFormat.Write((float)(object)value));

    /// <summary>Reads a stored text; false for anything but the one form of <typeparamref name="T"/>.</summary>
    public static bool TryDecode(string text, out T result)
    {
        result = default;
        var bytes = new byte[BoxedValueFormat.FloatLength];
        if (text.Length > 80 || !Convert.TryFromBase64String(text, bytes, out var written))
        {
            return false;
        }

        if (typeof(T) == typeof(bool))
        {
            if (BoxedValueFormat.TryRead(bytes.AsSpan(0, written), out bool b))
            {
                result = (T)(object)b;
                return true;
            }

            return false;
        }

        if (BoxedValueFormat.TryRead(bytes.AsSpan(0, written), out float f))
        {
            result = (T)(object)f;
            return true;
        }

        return false;
    }

    private void Load()
    {
        var text = Prefs.HasKey(prefsKey) ? Prefs.GetString(prefsKey) : string.Empty;
        if (text.Length == 0)
        {
            // Missing, or empty: an empty text is no setting at all, not "off" or "0".
            Write();
            return;
        }

        if (TryDecode(text, out var stored))
        {
            value = stored;
            return;
        }

        EngineLog.LogWarning($"Sound setting \"{prefsKey}\" holds a text that is not a stored {typeof(T).Name}; the default {value} is used and written back.");
        Write();
    }

    private void Write() => Prefs.SetString(prefsKey, Encode(value));
}
