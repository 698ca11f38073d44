using BenchmarkDotNet.Attributes;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Bench;

/// <summary>
/// One headless frame of the rendering showcase with a hundred extra characters: everything the scene
/// renderer does except drawing (camera brain and follow, shake, particle simulation, cone rebuilds and
/// visibility of some 330 renderers for the main camera).
/// </summary>
[MemoryDiagnoser]
public class SceneRendererBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        GameBoot.Prepare();
        Showcases.TryOpen("showcase-bench", _host.Runtime);
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ShowcaseFrame() => _host.RunFrame();
}
