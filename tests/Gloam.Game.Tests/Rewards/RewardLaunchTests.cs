/*
 * Runs the whole game from parsed command-line arguments and then checks what it left behind. The
 * launcher runs to its end first; only then are the log lines collected by the sink and the values
 * stored in the data directory examined.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests.Rewards;

/// <summary>The reward screen from the command line, as a developer opens it and a player leaves it.</summary>
public sealed class RewardLaunchTests : IDisposable
{
    /// <summary>
    /// A fresh directory for each run, so the stored totals start from nothing and parallel runs do
    /// not meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gloam-reward-" + Guid.NewGuid().ToString("N"));

    public RewardLaunchTests() => EngineLog.WriteToStdout = false;

    public void Dispose()
    {
        // The directory may not exist if the test failed before the game stored anything.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void No_thanks_stores_the_reward_and_the_next_level_and_leads_back_to_the_generator()
    {
        var lines = new List<LogLine>();
        using var sink = EngineLog.AddSink(lines.Add);
        var line = CommandLine.Parse(["--headless", "--dev", "--open", "reward", "--tap", "btnNoThanks@420", "--frames", "1400", "--data-dir", _dir], out var error);
        Assert.Null(error);

        Assert.Equal(0, GameLauncher.Run(line!));
        Assert.DoesNotContain(lines, l => l.Kind == LogKind.Error);
        Assert.Contains(lines, l => l.Text == "GameCycleSystem SWITCH STATE from StealthMode to Generator");
        // A new store opened on the same directory after the run, so the values are read from disk
        // and not from the game's memory.
        using var store = new FileKeyValueStore(_dir);
        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal(1, store.GetInt("levelIndex"));
        Assert.Equal(2, store.GetInt("displayLevelIndex"));
    }
}
