using Gloam.Platform.Hosting;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Boot;

public sealed class LauncherTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-launch-" + Guid.NewGuid().ToString("N"));

    public LauncherTests() => EngineLog.WriteToStdout = false;

    public void Dispose()
    {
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
        Assert.False(Runtime.HasCurrent);

        // The save record's fields are in the store under their own names, migrated and marked started.
        var store = new FileKeyValueStore(_dir);
        Assert.All(SaveBoxLoader.Keys, key => Assert.True(store.HasKey(key), key));
        Assert.Equal(1, store.GetInt("firstStart"));
        Assert.Equal(3, store.GetInt("gameVersion"));
    }
}
