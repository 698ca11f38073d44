using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam.Game.Tests;

/// <summary>A headless host per test, running the game's composition, with captured console lines and fresh game statics.</summary>
public abstract class GameTest : IDisposable
{
    private readonly IDisposable _sink;

    protected GameTest()
        : this(new RuntimeOptions { DevMode = false })
    {
    }

    /// <summary>A game on a host of these options (developer mode, a scripted input...).</summary>
    protected GameTest(RuntimeOptions options)
    {
        EngineLog.WriteToStdout = false;
        GameStatics.ResetAll();

        // A test that is not about the generator skips it for the default hero.
        Services.DevOptions.SkipGenerator = true;
        Store = new MemoryKeyValueStore();
        Host = new HeadlessHost(options, Store);
        GameComposition.Install(Host.Runtime);
        _sink = EngineLog.AddSink(Lines.Add);
    }

    protected HeadlessHost Host { get; }

    protected MemoryKeyValueStore Store { get; }

    protected List<LogLine> Lines { get; } = [];

    protected IEnumerable<string> Errors => Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text);

    /// <summary>
    /// Runs until the start-up's one delayed step (the remote level order's re-check at 10 s) is behind, so an
    /// allocation measure does not catch its single log line.
    /// </summary>
    protected void RunPastStartupChecks() =>
        Assert.True(
            Host.RunUntil(() => Platform.Scenes.GameObject.FindObjectOfType<RemoteLevelSequence>() is not { RecheckPending: true }, 1200),
            "the remote level order never re-checked");

    public virtual void Dispose()
    {
        _sink.Dispose();
        Host.Dispose();
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
