/*
 * Measures one Execute of the framework engine with a fixed set of systems, entities and timed
 * work. Setup fills a scenario with 28 idle controllers and two node steppers, then adds the
 * entities, a looping chain and the delayed calls. Each step passes the engine a fixed 0.016, so
 * the load does not depend on real time.
 */
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>
/// One per-frame step of the framework engine as the screens use it: thirty controllers, two of them
/// stepping a hundred nodes each, a looping task chain and pending delayed calls. A step allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameworkEngineBench
{
    private HeadlessHost _host = null!;
    private FrameworkEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        _engine = FrameworkEngine.Instance;
        var menu = new Scenario("Menu");
        _engine.AddScenario(menu);
        for (var i = 0; i < 28; i++)
        {
            menu.AddSystem(new IdleController());
        }

        menu.AddSystem(new NodeStepper<Coin>());
        menu.AddSystem(new NodeStepper<Label>());
        for (var i = 0; i < 100; i++)
        {
            var coin = new GameObject("coin" + i);
            coin.AddComponent<Coin>();
            // The Coin is added before the entity is handed to the engine, so it is already there
            // to be matched to the stepper's node list.
            _engine.AddEntity(coin.AddComponent<FrameworkEntity>());
            var label = new GameObject("label" + i);
            label.AddComponent<Label>();
            _engine.AddEntity(label.AddComponent<FrameworkEntity>());
        }

        var ticks = 0;
        // At 0.016 a step, a wait of 0.5 takes about 32 steps, so most measured steps advance the
        // chain without reaching the call.
        new TaskChain().Wait(0.5f).Call(() => ticks++).Loop().Start(_engine);
        for (var i = 0; i < 20; i++)
        {
            // A delay of 1e6 needs 62.5 million steps of 0.016 to run out, so these calls stay
            // pending while the engine is measured.
            _engine.Delay(1e6f, static () => { });
        }

        _engine.Execute(0.016f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _engine.Execute(0.016f);

    private sealed class Coin : Component
    {
    }

    private sealed class Label : Component
    {
    }

    private sealed class IdleController : ISystem, IExecuteSystem
    {
        public int Frames { get; private set; }

        public void AddedToEngine()
        {
        }

        public void RemovedFromEngine()
        {
        }

        public void Execute() => Frames++;
    }

    private sealed class NodeStepper<T> : ISystem, IExecuteSystem
        where T : Component
    {
        private NodeList<T> _nodes = null!;

        /// <summary>
        /// The list is fetched once and kept, so Execute does no lookup per step.
        /// </summary>
        public void AddedToEngine() => _nodes = FrameworkEngine.Instance.GetNodes<T>();

        public void RemovedFromEngine()
        {
        }

        public void Execute()
        {
            // Going backwards keeps the remaining indexes valid even if the current node leaves
            // the list.
            for (var i = _nodes.Count - 1; i >= 0; i--)
            {
                _nodes[i].Component.Transform.LocalPosition += new System.Numerics.Vector3(0f, 0.016f, 0f);
            }
        }
    }
}
