/*
 * Tests the key-value store that keeps typed values in one file: round trips, damaged or newer
 * files, two stores on one folder, and writes that fail. Most tests work in a temporary folder of
 * their own; WriteStore plants a file, Open loads it and remembers the store for clean-up, and
 * Fail makes later writes go wrong. Warnings and errors are read from the log lines that a sink
 * gathers in _lines. An open store holds its folder, so a test must dispose it before a reopened
 * one can save.
 */
using System.Diagnostics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Three sound entries without the surrounding braces or a trailing comma, ready to be spliced
    /// into a "values" object. The last one holds non-ASCII text.
    /// </summary>
    private const string GoodEntries = "\"coins\":{\"type\":\"int\",\"value\":120},\"levelIndex\":{\"type\":\"int\",\"value\":4},\"name\":{\"type\":\"text\",\"value\":\"英雄\"}";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogLine> _lines = [];
    private readonly IDisposable _sink;
    private readonly List<FileKeyValueStore> _stores = [];

    public KeyValueStoreTests()
    {
        EngineLog.WriteToStdout = false;
        // The sink goes in before any store is opened, so warnings raised while loading are caught
        // too.
        _sink = EngineLog.AddSink(_lines.Add);
    }

    private string StorePath => Path.Combine(_dir, FileKeyValueStore.FileName);

    /// <summary>
    /// Evaluated anew on each use, so it also sees lines logged since the last look.
    /// </summary>
    private IEnumerable<string> Warnings => _lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Text);

    public void Dispose()
    {
        // The sink goes first, so closing the stores adds no lines. DevMode is static and would
        // leak into other tests. Stores are closed before the folder holding their lock file is
        // deleted; those a test already closed are disposed again, so Dispose has to tolerate a
        // repeat call.
        _sink.Dispose();
        Log.DevMode = false;
        foreach (var store in _stores)
        {
            store.Dispose();
        }

        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_flush_and_reload_exactly()
    {
        var store = Open();
        store.SetInt("coins", 1234);
        store.SetFloat("volume", 0.1f + 0.2f);
        store.SetString("name", "英雄 \"quoted\"\n");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Flush();
        store.Dispose();

        var again = Open();
        Assert.Equal(1234, again.GetInt("coins"));
        // Exact comparison with no tolerance, so the text form in the file must bring back the
        // same float.
        Assert.Equal(0.1f + 0.2f, again.GetFloat("volume"));
        Assert.Equal("英雄 \"quoted\"\n", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Nothing_reaches_the_file_before_a_flush()
    {
        var store = Open();
        store.SetInt("coins", 5);
        store.Dispose();
        // Dispose does not flush by itself, so the unsaved key is gone after reopening.
        Assert.False(Open().HasKey("coins"));
    }

    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"coins\":{\"type\":\"int\",\"val")] // torn in the middle of a write
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    public void A_file_that_is_not_a_store_is_moved_aside_whole_and_defaults_load(string content)
    {
        WriteStore(content);

        var store = Open();

        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.NotNull(store.SetAsidePath);
        // Moved, not copied: the store path must be free, and the whole content is found under
        // SetAsidePath.
        Assert.False(File.Exists(StorePath));
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(Warnings, w => w.Contains("moved to", StringComparison.Ordinal));

        // The game can write a fresh file at once.
        store.SetInt("coins", 3);
        store.Flush();
        store.Dispose();
        Assert.Equal(3, Open().GetInt("coins"));
    }

    // Each damaged entry is dropped alone: the good entries around it stay, the warning names the key and
    // what was wrong, and the file as it was is copied aside before anything is written over it.
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":3000000000}", "not a whole number")]
    [InlineData("{\"type\":\"int\",\"value\":\"12\"}", "not a whole number")]
    [InlineData("{\"type\":\"int\",\"value\":2.5}", "not a whole number")]
    [InlineData("{\"type\":\"int\"}", "no \"value\"")]
    [InlineData("{\"type\":\"float\",\"value\":\"lots\"}", "not a number")]
    [InlineData("{\"type\":\"text\",\"value\":5}", "not text")]
    [InlineData("{\"value\":5}", "no \"type\"")]
    [InlineData("17", "not an object")]
    public void A_damaged_entry_is_dropped_alone_and_the_original_is_copied_aside(string badEntry, string said)
    {
        // The bad entry comes last, after the three good ones. In the first row 3000000000 is
        // whole but above the int limit of 2147483647, so it is refused as well.
        var content = "{\"version\":1,\"values\":{" + GoodEntries + ",\"bad\":" + badEntry + "}}";
        WriteStore(content);

        var store = Open();

        Assert.Equal(120, store.GetInt("coins"));
        Assert.Equal(4, store.GetInt("levelIndex"));
        Assert.Equal("英雄", store.GetString("name"));
        Assert.False(store.HasKey("bad"));
        Assert.Equal(["bad"], store.DroppedKeys);
        Assert.Contains(Warnings, w => w.Contains("'bad'", StringComparison.Ordinal) && w.Contains(said, StringComparison.Ordinal));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.True(store.IsSaving);

        store.SetInt("coins", 121);
        store.Flush();
        store.Dispose();
        var again = Open();
        Assert.Equal(121, again.GetInt("coins"));
        Assert.Equal(4, again.GetInt("levelIndex"));
        // The flush wrote a file without the bad entry, so this load finds nothing to set aside,
        // while the first copy still holds the old content.
        Assert.Null(again.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void Entries_of_unknown_kinds_and_unknown_top_level_keys_are_written_back_as_they_were()
    {
        WriteStore("{\"version\":1,\"values\":{" + GoodEntries
            + ",\"flag\":{\"type\":\"bool\",\"value\":true},\"blob\":{\"type\":\"bytes\",\"value\":[1,2,3],\"note\":\"x\"},\"later\":{\"type\":\"long\",\"value\":1}},\"profile\":{\"id\":7}}");

        var store = Open();
        // An unknown type is not damage: nothing is dropped, warned about or copied.
        Assert.Null(store.SetAsidePath);
        Assert.Empty(Warnings);
        store.SetInt("coins", 5);
        store.SetInt("later", 2); // the game's own value replaces the entry it could not read
        store.Flush();
        store.Dispose();

        var text = File.ReadAllText(StorePath);
        // The space after the key's colon comes from the store's own layout, while the value keeps
        // the compact spacing of the input, which shows it was carried over as raw text.
        Assert.Contains("\"flag\": {\"type\":\"bool\",\"value\":true}", text, StringComparison.Ordinal);
        Assert.Contains("\"blob\": {\"type\":\"bytes\",\"value\":[1,2,3],\"note\":\"x\"}", text, StringComparison.Ordinal);
        Assert.Contains("\"profile\": {\"id\":7}", text, StringComparison.Ordinal);
        var again = Open();
        Assert.Equal(5, again.GetInt("coins"));
        Assert.Equal(2, again.GetInt("later"));
    }

    [Fact]
    public void A_file_from_a_newer_format_is_read_warned_and_kept_aside_before_it_is_overwritten()
    {
        var content = "{\"version\":2,\"values\":{" + GoodEntries + "},\"shards\":[1]}";
        WriteStore(content);

        var store = Open();
        Assert.Equal(120, store.GetInt("coins"));
        Assert.Contains(Warnings, w => w.Contains("newer", StringComparison.Ordinal) && w.Contains("format 2", StringComparison.Ordinal));
        var kept = Directory.GetFiles(_dir, FileKeyValueStore.FileName + ".format2-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));

        store.SetInt("coins", 1);
        store.Flush();
        // Saving goes back to format 1, which is why the format 2 file had to be kept first.
        Assert.Contains("\"version\": 1", File.ReadAllText(StorePath), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(kept[0]));
    }

    [Theory]
    [InlineData("int", 5, 5, false)]
    [InlineData("float", 3f, 3, false)] // a float that holds a whole number is taken where an int goes
    [InlineData("float", 2.5f, -1, true)]
    [InlineData("text", 0, -1, true)]
    public void A_key_of_the_wrong_kind_reads_as_the_default_with_one_warning_naming_it(string kind, float stored, int expected, bool warns)
    {
        var store = new MemoryKeyValueStore();
        // The stored parameter is a float in each row; the int row casts it back and the text row
        // ignores it.
        switch (kind)
        {
            case "int": store.SetInt("levelIndex", (int)stored); break;
            case "float": store.SetFloat("levelIndex", stored); break;
            default: store.SetString("levelIndex", "seven"); break;
        }

        Assert.Equal(expected, store.GetInt("levelIndex", -1));
        // The same read twice, so that the count below shows one warning in all, not one per read.
        Assert.Equal(expected, store.GetInt("levelIndex", -1));
        Assert.Equal(warns ? 1 : 0, Warnings.Count(w => w.Contains("'levelIndex'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_during_a_flush_leaves_the_last_good_file_standing()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Flush();
        store.Dispose();
        // Stands for a flush cut short before the finished temporary file took the place of the
        // real one; the next load must ignore it and remove it.
        File.WriteAllText(StorePath + ".tmp", "{\"version\":1,\"val");

        var again = Open();
        Assert.Equal(10, again.GetInt("coins"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void Two_stores_cannot_both_hold_one_folder_and_the_second_is_told()
    {
        var first = Open();
        first.SetInt("coins", 10);
        first.Flush();

        var second = Open();
        Assert.True(first.IsSaving);
        Assert.False(second.IsSaving);
        // The second store can still read what the first has flushed, though it may not save.
        Assert.Equal(10, second.GetInt("coins"));
        Assert.Single(Warnings, w => w.Contains("another Gloam is using the data folder " + _dir, StringComparison.Ordinal));

        // The second game's change never erases the first one's.
        second.SetInt("coins", 99);
        second.Flush();
        first.SetInt("levelIndex", 2);
        first.Flush();
        first.Dispose();
        second.Dispose();

        var third = Open();
        Assert.True(third.IsSaving);
        Assert.Equal(10, third.GetInt("coins"));
        Assert.Equal(2, third.GetInt("levelIndex"));
    }

    [Fact]
    public void The_folder_lock_is_seen_by_another_process()
    {
        // Where the tool is not installed the test ends here without checking the lock.
        if (!File.Exists("/usr/bin/flock"))
        {
            return;
        }

        var first = Open();
        first.Flush();

        // With -n the tool does not wait: it fails at once if the lock is held, and otherwise runs
        // "true" and exits with 0.
        using var probe = Process.Start("/usr/bin/flock", ["-n", Path.Combine(_dir, FileKeyValueStore.LockFileName), "true"]);
        probe.WaitForExit();
        Assert.NotEqual(0, probe.ExitCode);

        first.Dispose();
        using var after = Process.Start("/usr/bin/flock", ["-n", Path.Combine(_dir, FileKeyValueStore.LockFileName), "true"]);
        after.WaitForExit();
        Assert.Equal(0, after.ExitCode);
    }

    /// <summary>
    /// These names are matched as text in Fail, where the last one takes the default branch, and
    /// again in a test below, so a renamed case must change in each place.
    /// </summary>
    public static TheoryData<string> WriteFailures => new()
    {
        "disk full",
        "denied",
        "not supported",
        "anything else",
        "temporary file is a folder",
        "store is a folder after start",
    };

    // Whatever a write throws, the store says it once per cause, keeps the change pending and leaves the
    // previous file as it was.
    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failing_write_is_caught_at_the_store_and_said_once_per_cause(string failure)
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Flush();
        var before = File.ReadAllText(StorePath);
        Fail(store, failure);

        store.SetInt("coins", 11);
        store.Flush();
        // The same failure a second time must add no further warning.
        store.Flush();

        Assert.True(store.IsDirty);
        var warning = Assert.Single(Warnings);
        Assert.Contains("Progress is not being kept", warning, StringComparison.Ordinal);
        Assert.Contains(_dir, warning, StringComparison.Ordinal);
        // This text begins the lines of a .NET stack trace, which belongs in developer mode only.
        Assert.DoesNotContain(_lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
        // In that case the file was replaced by a folder, so there is no earlier text to compare.
        if (failure != "store is a folder after start")
        {
            Assert.Equal(before, File.ReadAllText(StorePath));
        }
    }

    [Fact]
    public void The_trace_of_a_failed_write_is_shown_in_developer_mode_only()
    {
        Log.DevMode = true;
        var store = Open();
        Fail(store, "disk full");
        store.SetInt("coins", 1);
        store.Flush();

        Assert.Single(Warnings);
        // The trace goes out as a normal line, so the count of warnings stays at one.
        Assert.Contains(_lines, l => l.Kind == LogKind.Normal && l.Text.Contains("IOException", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void The_save_on_exit_ends_cleanly_with_one_warning_whatever_the_write_throws(string failure)
    {
        var store = Open();
        Fail(store, failure);
        // Prefs writes reach the store through the host, and disposing the host saves them, so the
        // failure happens during shutdown.
        var host = new HeadlessHost(store: store);
        Prefs.SetInt("coins", 3);
        host.RunFrame(1f / 60f);

        host.Dispose();

        Assert.False(Runtime.HasCurrent);
        Assert.Single(Warnings);
        Assert.DoesNotContain(_lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void A_store_path_that_is_a_folder_is_said_once_and_the_game_plays_unsaved()
    {
        Directory.CreateDirectory(StorePath);

        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        store.Flush();

        Assert.False(store.IsSaving);
        Assert.Single(Warnings, w => w.Contains(StorePath + " is a folder", StringComparison.Ordinal));
        Assert.True(Directory.Exists(StorePath));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("larger than the bound")]
    public void A_hostile_store_file_is_refused_without_opening_or_reading_it_all(string kind)
    {
        Directory.CreateDirectory(_dir);
        switch (kind)
        {
            case "pipe":
                // Opening a pipe that has no writer would block, so the store has to look at the
                // kind of path before opening it.
                using (var mkfifo = Process.Start("mkfifo", StorePath))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "link to /dev/zero":
                // This device never reaches an end, so reading the whole of it would not finish.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            default:
                using (var big = File.Create(StorePath))
                {
                    big.SetLength(FileKeyValueStore.MaxFileBytes + 1);
                }

                break;
        }

        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();

        Assert.False(store.IsSaving);
        Assert.Contains(_lines, l => l.Kind == LogKind.Error && l.Text.Contains(StorePath, StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("Progress is not being kept", StringComparison.Ordinal));
        if (kind == "larger than the bound")
        {
            Assert.Equal(FileKeyValueStore.MaxFileBytes + 1, new FileInfo(StorePath).Length);
        }
        else
        {
            // The refused path must still be there, neither replaced nor turned into an ordinary
            // file by the flush.
            Assert.Equal(PathKind.Other, FileKind.Of(StorePath));
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_said_once_and_the_game_plays_unsaved()
    {
        // Folders cannot be created under /proc, even by root. The store is built directly because
        // Open uses _dir.
        var store = new FileKeyValueStore("/proc/gloam-cannot-be-here");
        store.SetInt("coins", 1);
        store.Flush();

        Assert.False(store.IsSaving);
        Assert.Single(Warnings, w => w.Contains("/proc/gloam-cannot-be-here", StringComparison.Ordinal));
    }

    private FileKeyValueStore Open()
    {
        var store = new FileKeyValueStore(_dir);
        _stores.Add(store);
        return store;
    }

    /// <summary>
    /// Must run before Open, since a store reads its file when constructed; the folder does not
    /// exist yet at that point.
    /// </summary>
    private void WriteStore(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, content);
    }

    /// <summary>
    /// Breaks writes after the store was opened, either by swapping the stream it opens for its
    /// temporary file or by putting a folder in the way.
    /// </summary>
    private void Fail(FileKeyValueStore store, string failure)
    {
        switch (failure)
        {
            case "disk full":
                // This stream opens normally and fails only when written to; the next three cases
                // throw at opening.
                store.OpenTemporary = path => new FailingStream(new IOException($"No space left on device : '{path}'"));
                break;
            case "denied":
                store.OpenTemporary = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                break;
            case "not supported":
                store.OpenTemporary = _ => throw new NotSupportedException("The file system does not support this.");
                break;
            case "anything else":
                store.OpenTemporary = _ => throw new InvalidOperationException("Something unforeseen.");
                break;
            case "temporary file is a folder":
                Directory.CreateDirectory(StorePath + ".tmp");
                break;
            default:
                // File.Delete accepts a missing file, so this also works when nothing has been
                // flushed yet.
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
        }
    }

    // Takes the first bytes, then fails as a full disk does.
    private sealed class FailingStream(Exception failure) : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the failure comes whichever one the writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw failure;

        public override void Write(ReadOnlySpan<byte> buffer) => throw failure;
    }
}
