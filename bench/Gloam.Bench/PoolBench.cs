using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>
/// A frame of a busy fight: eight effects spawned (each returns itself a tenth of a second later) and
/// eight bullets spawned and returned, about a thousand pooled spawns a second at 60 frames a second.
/// Once the pools hold what is in flight, a frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private static readonly AssetReference Spark = new("pools/Spark");
    private static readonly AssetReference Bullet = new("pools/Bullet");

    private HeadlessHost _host = null!;
    private AsyncPooler _pooler = null!;
    private SynchronizationContext? _previousContext;

    [Params(8)]
    public int SpawnsPerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainThread);
        var types = new ContentTypeRegistry();
        types.RegisterAssembly(typeof(GameBoot).Assembly);
        types.RegisterAssembly(typeof(Component).Assembly);
        var source = new MemoryContentSource()
            .Add("pools/Bullet.template.json", """{ "name": "Bullet", "components": [{ "type": "PooledObject" }], "children": [{ "name": "Model" }] }""")
            .Add("pools/Spark.template.json", """
                { "id": "spark", "name": "Spark", "components": [
                    { "type": "ParticleSystem" },
                    { "type": "EffectPoolObject", "fields": { "particle": { "ref": "spark" } } } ] }
                """);
        new ContentLibrary(source, types).Install(_host.Runtime);

        // The world root is woken (effects find the pooler through it) but never started, so a frame
        // holds the pools' work and nothing of the game's systems.
        var root = new GameObject("Engine");
        var engine = root.AddComponent<Engine>();
        root.SetActive(false);
        _pooler = new GameObject("Pools").AddComponent<AsyncPooler>();
        engine.asyncPooler = _pooler;
        _pooler.Init();
        _pooler.AddToPool("Bench",
        [
            new PoolWeightSettings { poolObjectRef = Spark, initialSize = 64, maxSize = 64 },
            new PoolWeightSettings { poolObjectRef = Bullet, initialSize = 16, maxSize = 16 },
        ]);
        _host.RunFrames(3);
        var container = _pooler.poolContainer!;
        for (var i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).GameObject.GetComponent<EffectPoolObject>() is { particle: { } particle })
            {
                particle.Duration = 0.1f;
            }
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        if (_pooler.GetPoolByGuid(Spark.AssetId)!.objectsQueue.Count == 0 || container.ChildCount != 80)
        {
            throw new InvalidOperationException($"The bench pools are not steady: {container.ChildCount} instances.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        var position = new Vector3(1f, 0f, 2f);
        for (var i = 0; i < SpawnsPerFrame; i++)
        {
            _pooler.Spawn(Spark, position);
            var bullet = _pooler.SpawnAsync(Bullet, position, new Vector3(0f, 90f, 0f));
            if (bullet.IsCompletedSuccessfully && bullet.Result is { } pooled)
            {
                pooled.OnObjectReset();
            }
        }

        _host.RunFrame();
    }
}
