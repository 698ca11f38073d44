/*
 * Runs the launcher from parsed command line to exit status, without a window and for 30 frames,
 * against a real folder on disk. One test reads back what the run stored; the other blocks the
 * store and expects the run to end normally with a single warning. The launcher creates its own
 * runtime, so these tests don't use the shared game fixture.
 */
using Gloam.Platform.Hosting;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Boot;

public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so no run finds another's store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-launch-" + Guid.NewGuid().ToString("N"));

    public LauncherTests() => EngineLog.WriteToStdout = false;

    public void Dispose()
    {
        // The folder exists only if the run or the test made it.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_headless_run_plays_its_frames_exits_cleanly_and_leaves_the_store_on_disk()
    {
        var line = CommandLine.Parse(["--headless", "--frames", "30", "--data-dir", _dir], out _)!;
        Assert.Equal(0, GameLauncher.Run(line));
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        // The run must also take down its runtime, or the next test in the process would find one
        // in place.
        Assert.False(Runtime.HasCurrent);

        // The save record's fields are in the store under their own names, migrated and marked started.
        var store = new FileKeyValueStore(_dir);
        Assert.All(SaveBoxLoader.Keys, key => Assert.True(store.HasKey(key), key));
        Assert.Equal(1, store.GetInt("firstStart"));
        Assert.Equal(3, store.GetInt("gameVersion"));
    }

    // The store cannot be written at all: the run still plays, ends with status 0 and says so in one line.
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    public void A_run_whose_store_cannot_be_written_ends_cleanly_with_one_warning(string folderInTheWay)
    {
        // A folder under the file's own name stops the file from being written there. The two rows
        // block the final file and the temporary one in turn.
        Directory.CreateDirectory(Path.Combine(_dir, folderInTheWay));
        var lines = new List<LogLine>();
        // The sink is added before the run, so warnings from startup are caught as well, and it is
        // removed when the test ends.
        using var sink = EngineLog.AddSink(lines.Add);

        var line = CommandLine.Parse(["--headless", "--frames", "30", "--data-dir", _dir], out _)!;

        Assert.Equal(0, GameLauncher.Run(line));
        var warning = Assert.Single(lines, l => l.Text.Contains("Progress is not being kept", StringComparison.Ordinal));
        Assert.Equal(LogKind.Warning, warning.Kind);
        Assert.Contains(_dir, warning.Text, StringComparison.Ordinal);
        // "   at " is how .NET begins the lines of a stack trace, so the failure must be reported
        // without one.
        Assert.DoesNotContain(lines, l => l.Text.Contains("   at ", StringComparison.Ordinal));
    }
}
