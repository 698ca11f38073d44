/*
 * Checks how SaveBoxLoader moves a SaveBox to and from a key-value store, with one key per field.
 * Load starts from a given record or from the defaults, overwrites the fields whose keys exist and
 * clamps counters that are out of range. Write stores only what changed in that copy since it was
 * loaded or last written, which lets several copies be alive at once. The tests prepare or read
 * the in-memory store directly to check the stored form.
 */
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Core;

public sealed class SaveBoxTests
{
    private readonly MemoryKeyValueStore _store = new();

    [Fact]
    public void A_first_start_with_an_empty_store_gives_the_defaults()
    {
        var box = SaveBoxLoader.Load(_store);
        Assert.Equal(1, box.displayLevelIndex);
        Assert.True(box.soundOn);
        Assert.True(box.vibrationOn);
        Assert.Equal(-1, box.nextElementToUnlock);
        Assert.Equal(string.Empty, box.dateOfFirstLaunch);
        Assert.Equal(string.Empty, box.language);
        Assert.Empty(box.currentElements!);
        Assert.Empty(box.unlockedElements!);
        Assert.Empty(box.unusedElements!);
        Assert.Empty(box.unlockedPerks!);
        Assert.Equal(0, box.coins);
        Assert.Equal(BaseType.TowerHQ, box.currentBase);
    }

    [Fact]
    public void Every_field_is_stored_under_its_own_name_in_its_encoding()
    {
        var box = new SaveBox
        {
            coins = 120,
            soundOn = false,
            unlockedElements = [3, 7, 12],
            unusedElements = [],
            language = "en",
        };
        SaveBoxLoader.Write(_store, box);

        Assert.Equal(120, _store.GetInt("coins"));
        // The fallback of -1 tells a stored 0 from a missing key; the "x" fallbacks below do the
        // same for empty text.
        Assert.Equal(0, _store.GetInt("soundOn", -1));
        Assert.Equal(1, _store.GetInt("vibrationOn", -1));
        Assert.Equal("3 7 12", _store.GetString("unlockedElements"));
        Assert.Equal(string.Empty, _store.GetString("unusedElements", "x"));
        // This list was not set in the initializer and is still stored, as empty text.
        Assert.Equal(string.Empty, _store.GetString("currentElements", "x"));
        Assert.Equal("TowerHQ", _store.GetString("currentBase"));
        Assert.Equal("en", _store.GetString("language"));
        // A field added to or removed from the saved record changes this count.
        Assert.Equal(29, SaveBoxLoader.Keys.Count());
        // A record that was not loaded from the store is written in full, fields at their defaults
        // included.
        Assert.All(SaveBoxLoader.Keys, k => Assert.True(_store.HasKey(k), k));
    }

    [Theory]
    [InlineData("4  9", new[] { 4, 0, 9 })]
    [InlineData("", new int[0])]
    [InlineData("3 7 12", new[] { 3, 7, 12 })]
    [InlineData("5 x -2", new[] { 5, 0, -2 })]
    [InlineData(" 1", new[] { 0, 1 })]
    public void Int_lists_read_back_piece_by_piece(string text, int[] expected)
    {
        _store.SetString("unlockedPerks", text);
        Assert.Equal(expected, SaveBoxLoader.Load(_store).unlockedPerks);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Bools_are_true_above_zero(int stored, bool expected)
    {
        _store.SetInt("vibrationOn", stored);
        Assert.Equal(expected, SaveBoxLoader.Load(_store).vibrationOn);
    }

    [Theory]
    [InlineData("TowerHQ", true)]
    [InlineData("Castle", false)]
    [InlineData("0", false)]
    public void A_bad_enum_name_leaves_the_field_and_the_rest_still_loads(string name, bool accepted)
    {
        _store.SetString("currentBase", name);
        _store.SetInt("coins", 9);
        // The record starts with a value other than TowerHQ, so that a field left alone can be
        // told from one that was loaded.
        var box = SaveBoxLoader.Load(_store, new SaveBox { currentBase = (BaseType)5 });
        Assert.Equal(accepted ? BaseType.TowerHQ : (BaseType)5, box.currentBase);
        Assert.Equal(9, box.coins);
    }

    [Fact]
    public void Loading_into_a_record_overwrites_only_the_fields_whose_keys_exist()
    {
        _store.SetInt("coins", 50);
        var box = SaveBoxLoader.Load(_store, new SaveBox { levelIndex = 4, coins = 1 });
        Assert.Equal(50, box.coins);
        Assert.Equal(4, box.levelIndex);
    }

    [Fact]
    public void Two_stale_copies_writing_different_fields_both_keep_their_change()
    {
        SaveBoxLoader.Write(_store, new SaveBox { coins = 100, levelIndex = 2 });
        // Both copies hold 100 coins. The gameplay copy then stores 125, and the screen copy,
        // still holding 100, writes only soundOn because its coins did not change.
        var screen = SaveBoxLoader.Load(_store);
        var gameplay = SaveBoxLoader.Load(_store);

        gameplay.coins += 25;
        SaveBoxLoader.Write(_store, gameplay);
        screen.soundOn = false;
        SaveBoxLoader.Write(_store, screen);

        var now = SaveBoxLoader.Load(_store);
        Assert.Equal(125, now.coins);
        Assert.False(now.soundOn);
        Assert.Equal(2, now.levelIndex);
    }

    [Fact]
    public void A_field_changed_by_two_writers_keeps_the_last_write()
    {
        SaveBoxLoader.Write(_store, new SaveBox { coins = 100 });
        var first = SaveBoxLoader.Load(_store);
        var second = SaveBoxLoader.Load(_store);
        first.coins = 150;
        SaveBoxLoader.Write(_store, first);
        // This copy was loaded with 100, so 90 counts as its own change and replaces the 150
        // written in between.
        second.coins = 90;
        SaveBoxLoader.Write(_store, second);
        Assert.Equal(90, SaveBoxLoader.Load(_store).coins);

        // A copy that wrote keeps track: writing it again unchanged puts nothing back.
        SaveBoxLoader.Write(_store, first);
        Assert.Equal(90, SaveBoxLoader.Load(_store).coins);
    }

    [Theory]
    [InlineData("displayLevelIndex", int.MinValue, 1)]
    [InlineData("coins", -50, 0)]
    [InlineData("levelIndex", -5, 0)]
    [InlineData("generatorSlotsCount", 2000000000, SaveBoxLoader.MaxGeneratorSlots)]
    [InlineData("rate", 9, 5)]
    public void A_stored_counter_out_of_its_range_is_clamped_with_a_warning_and_stored_sane(string key, int stored, int sane)
    {
        var warnings = new List<string>();
        using var sink = EngineLog.AddSink(l =>
        {
            if (l.Kind == LogKind.Warning)
            {
                warnings.Add(l.Text);
            }
        });
        EngineLog.WriteToStdout = false;
        _store.SetInt(key, stored);

        var box = SaveBoxLoader.Load(_store);
        // Load corrects only the record. The corrected value counts as a change, so this write
        // puts it into the store.
        SaveBoxLoader.Write(_store, box);

        Assert.Equal(sane, _store.GetInt(key));
        Assert.Single(warnings, w => w.Contains($"'{key}'", StringComparison.Ordinal));
        SaveBoxLoader.Load(_store);
        // Loading again adds no warning, since the store now holds a value within range.
        Assert.Single(warnings);
    }
}
