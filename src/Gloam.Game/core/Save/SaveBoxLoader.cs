using System.Globalization;
using System.Text;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Core;

/// <summary>
/// Moves the save record between memory and the prefs store. Keys are the field names; ints are store
/// integers, bools integers 1/0 (read true when above 0), int lists texts of numbers joined by single
/// blanks, enumerations texts of the value's name, strings texts.
/// </summary>
public static class SaveBoxLoader
{
    private static readonly Field[] Fields =
    [
        // Not clamped: a negative version marks a damaged record, which the migration must be able to tell from a fresh one.
        Int(nameof(SaveBox.gameVersion), r => r.gameVersion, (r, v) => r.gameVersion = v),
        Int(nameof(SaveBox.levelIndex), r => r.levelIndex, (r, v) => r.levelIndex = v, 0, int.MaxValue),
        Int(nameof(SaveBox.roomIndex), r => r.roomIndex, (r, v) => r.roomIndex = v, 0, int.MaxValue),
        Int(nameof(SaveBox.displayLevelIndex), r => r.displayLevelIndex, (r, v) => r.displayLevelIndex = v, 1, int.MaxValue),
        Int(nameof(SaveBox.coins), r => r.coins, (r, v) => r.coins = v, 0, int.MaxValue),
        List(nameof(SaveBox.currentElements), r => r.currentElements, (r, v) => r.currentElements = v),
        Bool(nameof(SaveBox.soundOn), r => r.soundOn, (r, v) => r.soundOn = v),
        Bool(nameof(SaveBox.vibrationOn), r => r.vibrationOn, (r, v) => r.vibrationOn = v),
        Bool(nameof(SaveBox.firstStart), r => r.firstStart, (r, v) => r.firstStart = v),
        Int(nameof(SaveBox.generatorSlotsCount), r => r.generatorSlotsCount, (r, v) => r.generatorSlotsCount = v, 0, MaxGeneratorSlots),
        List(nameof(SaveBox.unlockedElements), r => r.unlockedElements, (r, v) => r.unlockedElements = v),
        Int(nameof(SaveBox.nextElementToUnlock), r => r.nextElementToUnlock, (r, v) => r.nextElementToUnlock = v, -1, int.MaxValue),
        Int(nameof(SaveBox.currentUnlockProgress), r => r.currentUnlockProgress, (r, v) => r.currentUnlockProgress = v, 0, int.MaxValue),
        List(nameof(SaveBox.unusedElements), r => r.unusedElements, (r, v) => r.unusedElements = v),
        Int(nameof(SaveBox.rate), r => r.rate, (r, v) => r.rate = v, 0, 5),
        Bool(nameof(SaveBox.rateUsShown), r => r.rateUsShown, (r, v) => r.rateUsShown = v),
        Bool(nameof(SaveBox.tutorialComplete), r => r.tutorialComplete, (r, v) => r.tutorialComplete = v),
        Int(nameof(SaveBox.qualityLevel), r => r.qualityLevel, (r, v) => r.qualityLevel = v),
        Int(nameof(SaveBox.antiAliasing), r => r.antiAliasing, (r, v) => r.antiAliasing = v),
        Bool(nameof(SaveBox.postProcessing), r => r.postProcessing, (r, v) => r.postProcessing = v),
        Int(nameof(SaveBox.antiAliasingQuality), r => r.antiAliasingQuality, (r, v) => r.antiAliasingQuality = v),
        List(nameof(SaveBox.unlockedPerks), r => r.unlockedPerks, (r, v) => r.unlockedPerks = v),
        Enum(nameof(SaveBox.currentBase), r => r.currentBase, (r, v) => r.currentBase = v),
        Bool(nameof(SaveBox.upgradeBaseShown), r => r.upgradeBaseShown, (r, v) => r.upgradeBaseShown = v),
        Bool(nameof(SaveBox.collectionShown), r => r.collectionShown, (r, v) => r.collectionShown = v),
        Bool(nameof(SaveBox.heroViewShown), r => r.heroViewShown, (r, v) => r.heroViewShown = v),
        Text(nameof(SaveBox.language), r => r.language, (r, v) => r.language = v),
        Int(nameof(SaveBox.sessionsCount), r => r.sessionsCount, (r, v) => r.sessionsCount = v, 0, int.MaxValue),
        Text(nameof(SaveBox.dateOfFirstLaunch), r => r.dateOfFirstLaunch, (r, v) => r.dateOfFirstLaunch = v ?? string.Empty),
    ];

    /// <summary>More generator slots than any generator could show: a stored count above it is damage.</summary>
    public const int MaxGeneratorSlots = 64;

    /// <summary>The store keys of the record, in declaration order.</summary>
    public static IEnumerable<string> Keys => Fields.Select(static f => f.Key);

    /// <summary>Loads from the running game's store.</summary>
    public static SaveBox Load(SaveBox? record = null) => Load(Runtime.Current.Store, record);

    /// <summary>Writes to the running game's store and flushes it.</summary>
    public static void Write(SaveBox record) => Write(Runtime.Current.Store, record);

    /// <summary>A won level's reward: its coins and the next level, written onto a fresh copy of the record.</summary>
    public static SaveBox PayLevelReward(int coins)
    {
        var record = Load();
        record.coins += coins;
        record.levelIndex += 1;
        record.displayLevelIndex += 1;
        Write(record);
        return record;
    }

    /// <summary>
    /// Reads every field whose key is in the store into <paramref name="record"/> (a new record when none);
    /// a missing key leaves the field as it was, a value that cannot be converted leaves it too.
    /// </summary>
    public static SaveBox Load(IKeyValueStore store, SaveBox? record = null)
    {
        record ??= new SaveBox();
        var baseline = new Dictionary<string, StoredValue>(Fields.Length, StringComparer.Ordinal);
        foreach (var field in Fields)
        {
            field.Read(store, record);
            if (field.Clamp?.Invoke(record) == true)
            {
                // Left out of the baseline, so the next write stores the sane value in place of the stored one.
                continue;
            }

            baseline[field.Key] = field.Encode(record);
        }

        record.Baseline = baseline;
        return record;
    }

    /// <summary>
    /// Stores the fields this copy changed since it was loaded (every field for a copy never loaded), then
    /// flushes the store once. Two holders that change different fields both keep their change; a field both
    /// changed keeps the later write.
    /// </summary>
    public static void Write(IKeyValueStore store, SaveBox record)
    {
        var baseline = record.Baseline;
        var next = new Dictionary<string, StoredValue>(Fields.Length, StringComparer.Ordinal);
        foreach (var field in Fields)
        {
            var value = field.Encode(record);
            next[field.Key] = value;
            if (baseline is not null && baseline.TryGetValue(field.Key, out var before) && before == value && store.HasKey(field.Key))
            {
                continue;
            }

            Put(store, field.Key, value);
        }

        record.Baseline = next;
        store.Flush();
    }

    /// <summary>Text form of an int list: the numbers joined by single blanks; the empty text for an empty or missing list.</summary>
    public static string EncodeList(IReadOnlyList<int>? list)
    {
        if (list is null || list.Count == 0)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                text.Append(' ');
            }

            text.Append(list[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Reads an int list: the empty text is an empty list; each blank-separated piece that does not parse is 0.</summary>
    public static List<int> DecodeList(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        var pieces = text.Split(' ');
        var list = new List<int>(pieces.Length);
        foreach (var piece in pieces)
        {
            list.Add(int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
        }

        return list;
    }

    private static void Put(IKeyValueStore store, string key, StoredValue value)
    {
        if (value.Kind == StoredKind.Int)
        {
            store.SetInt(key, value.Int);
        }
        else
        {
            store.SetString(key, value.Text ?? string.Empty);
        }
    }

    private static Field Int(string key, Func<SaveBox, int> get, Action<SaveBox, int> set, int min = int.MinValue, int max = int.MaxValue) => new(
        key,
        (store, r) => set(r, store.GetInt(key, get(r))),
        r => StoredValue.Of(get(r)))
    {
        Clamp = min == int.MinValue && max == int.MaxValue ? null : r =>
        {
            // A damaged or hand-edited counter (a level shown as -2147483648) is brought into its range.
            var value = get(r);
            if (value >= min && value <= max)
            {
                return false;
            }

            var sane = Math.Clamp(value, min, max);
            EngineLog.LogWarning($"The stored '{key}' is {value}, outside {min} to {max}; {sane} is used.");
            set(r, sane);
            return true;
        },
    };

    private static Field Bool(string key, Func<SaveBox, bool> get, Action<SaveBox, bool> set) => new(
        key,
        (store, r) => set(r, store.GetInt(key, get(r) ? 1 : 0) > 0),
        r => StoredValue.Of(get(r) ? 1 : 0));

    private static Field List(string key, Func<SaveBox, List<int>?> get, Action<SaveBox, List<int>?> set) => new(
        key,
        (store, r) => set(r, DecodeList(store.GetString(key, EncodeList(get(r))))),
        r => StoredValue.Of(EncodeList(get(r))));

    private static Field Text(string key, Func<SaveBox, string?> get, Action<SaveBox, string?> set) => new(
        key,
        (store, r) => set(r, store.GetString(key, get(r) ?? string.Empty)),
        r => StoredValue.Of(get(r) ?? string.Empty));

    private static Field Enum<T>(string key, Func<SaveBox, T> get, Action<SaveBox, T> set)
        where T : struct, System.Enum => new(
        key,
        (store, r) =>
        {
            // Only a value's own name converts back; numbers and unknown names leave the field as it was.
            var text = store.GetString(key, get(r).ToString());
            if (System.Enum.GetNames<T>().Contains(text, StringComparer.Ordinal))
            {
                set(r, System.Enum.Parse<T>(text));
            }
        },
        r => StoredValue.Of(get(r).ToString()));

    private sealed record Field(string Key, Action<IKeyValueStore, SaveBox> Read, Func<SaveBox, StoredValue> Encode)
    {
        /// <summary>Brings a counter read out of its range back into it; true when it had to.</summary>
        public Func<SaveBox, bool>? Clamp { get; init; }
    }
}
