/*
 * Base class that gives each test a fresh headless host and collects log lines for it.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Tests;

/// <summary>A headless host per test, with the console's lines captured.</summary>
public abstract class HostTest : IDisposable
{
    private readonly IDisposable _sink;

    protected HostTest(float frameTime = 1f / 60f)
    {
        EngineLog.WriteToStdout = false;
        Host = new HeadlessHost(frameTime: frameTime);
        // Added after the host is built and disposed before it, so Lines misses what is logged
        // while the host starts or shuts down.
        _sink = EngineLog.AddSink(Lines.Add);
    }

    protected HeadlessHost Host { get; }

    protected List<LogLine> Lines { get; } = [];

    protected IEnumerable<string> Errors => Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text);

    public virtual void Dispose()
    {
        _sink.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
