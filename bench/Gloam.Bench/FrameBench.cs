/*
 * Measures the host's frame loop over many objects whose components each override Update, after a
 * few frames have brought them into play.
 */
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>One frame of the loop over a few hundred objects with per-frame hooks.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [Params(300)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<Spinner>();
        }

        // Takes the objects' first frames out of the measurement.
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Writes the transform every frame, so the benchmark includes the cost of moving an object
        /// as well as that of calling the hook.
        /// </summary>
        protected internal override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, Time.DeltaTime);
    }
}
