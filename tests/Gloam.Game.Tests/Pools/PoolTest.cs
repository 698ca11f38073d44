using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Game.Tests.Pools;

/// <summary>
/// The engine's pooler over a small content library: a pooled body that returns itself
/// when reset, a particle effect, and a template that cannot be pooled.
/// </summary>
public abstract class PoolTest : GameTest
{
    protected static readonly AssetReference Bullet = new("pools/Bullet");
    protected static readonly AssetReference Spark = new("pools/Spark");
    protected static readonly AssetReference Plain = new("pools/Plain");

    private readonly SynchronizationContext? _testContext;

    protected PoolTest(IContentSource? source = null)
    {
        // Spawns started by a test resume on the game's main thread, as the game's own do, not on the test runner's context.
        _testContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainThread);
        var types = new ContentTypeRegistry();
        types.RegisterAssembly(typeof(GameBoot).Assembly);
        types.RegisterAssembly(typeof(Component).Assembly);
        Library = new ContentLibrary(source ?? TestTemplates(), types).Install(Host.Runtime);

        // The world root is woken, so pooled objects find the pooler through Engine.Instance, but never
        // started: these tests are about the pools, not the game's systems.
        var root = new GameObject("Engine");
        Engine = root.AddComponent<Engine>();
        root.SetActive(false);
        Pooler = new GameObject("Pools").AddComponent<AsyncPooler>();
        Engine.asyncPooler = Pooler;
        Pooler.Init();
        Host.RunFrame();
    }

    protected ContentLibrary Library { get; }

    public override void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_testContext);
        base.Dispose();
    }

    protected Engine Engine { get; }

    protected AsyncPooler Pooler { get; }

    protected Transform Container => Pooler.poolContainer!;

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Kind == LogKind.Warning).Select(l => l.Text);

    protected static MemoryContentSource TestTemplates() => new MemoryContentSource()
        .Add("pools/Bullet.template.json", """{ "name": "Bullet", "components": [{ "type": "PooledObject" }], "children": [{ "name": "Model" }] }""")
        .Add("pools/Spark.template.json", """
            { "id": "spark", "name": "Spark", "components": [
                { "type": "ParticleSystem" },
                { "type": "EffectPoolObject", "fields": { "particle": { "ref": "spark" } } } ] }
            """)
        .Add("pools/Plain.template.json", """{ "name": "Plain", "children": [{ "name": "Model" }] }""");

    /// <summary>Steps frames until the spawn is done and gives its result.</summary>
    protected T Await<T>(ValueTask<T> spawn) => Await(spawn.AsTask());

    protected T Await<T>(Task<T> task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, 10), "the spawn did not finish");
        return task.Result;
    }

    /// <summary>The result of a spawn that must have finished at once (an idle instance, or none).</summary>
    protected static T Now<T>(ValueTask<T> spawn)
    {
        Assert.True(spawn.IsCompletedSuccessfully, "the spawn did not finish at once");
        return spawn.GetAwaiter().GetResult();
    }

    protected IPoolObject SpawnNow(AssetReference reference, System.Numerics.Vector3 position = default) =>
        Await(Pooler.SpawnAsync(reference, position)) ?? throw new InvalidOperationException("nothing spawned");

    protected Pool PoolOf(AssetReference reference) => Pooler.GetPoolByGuid(reference.AssetId) ?? throw new InvalidOperationException("no pool");

    protected static GameObject MakeCamera(System.Numerics.Vector3 position)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }
}
