using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Platform.DevTools;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;

namespace Gloam.Bench;

/// <summary>
/// One headless frame of the rendering showcase with a hundred extra characters: everything the scene
/// renderer does except drawing (camera brain and follow, shake, particle simulation, cone rebuilds and
/// visibility of some 330 renderers for the main camera), and, with <see cref="Overlay"/>, the developer
/// overlay's lines (colliders, walkable grid, paths) collected into its reused list.
/// </summary>
[MemoryDiagnoser]
public class SceneRendererBench
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Overlay { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost(new RuntimeOptions { DevMode = Overlay });
        GameBoot.Prepare();
        Showcases.TryOpen("showcase-bench", _host.Runtime);
        DebugOverlay.For(_host.Runtime).Enabled = Overlay;
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ShowcaseFrame() => _host.RunFrame();
}
