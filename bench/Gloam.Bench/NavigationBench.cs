/*
 * Measures what a frame costs when path planning, agent movement and ray casts run together. Setup
 * builds a walled room with staggered dividers, places the agents on a grid with a Walker each,
 * and adds one Cones component that casts the rays. The benchmark itself only runs host frames, so
 * the work happens in the components' own Update methods. Chase is read during setup: it decides
 * whether walkers receive the Orbit's transform or null, and null is what selects patrol.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Navigation;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>
/// One frame of a room of walls with 30 walking agents and 60 ray casts (five cones of twelve rays).
/// Patrol: agents walk between fixed points and plan only on arrival. Chase: every agent follows a target
/// that moves each frame (a room in alarm), so every agent gets a new destination every frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int Agents = 30;
    private const int Rays = 60;

    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Chase { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        // The box is one unit thick and centred at y = -0.5, which puts the floor's top at 0,
        // where the agents stand.
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), 13);
        Wall(new Vector3(0f, 1f, 15f), new Vector3(30f, 2f, 0.4f), 9);
        Wall(new Vector3(0f, 1f, -15f), new Vector3(30f, 2f, 0.4f), 9);
        Wall(new Vector3(15f, 1f, 0f), new Vector3(0.4f, 2f, 30f), 9);
        Wall(new Vector3(-15f, 1f, 0f), new Vector3(0.4f, 2f, 30f), 9);
        for (var i = 0; i < 5; i++)
        {
            // Even dividers span z from -3 to 11 and odd ones from -11 to 3, so the wide opening
            // changes side each time and a route across the room has to bend.
            Wall(new Vector3(-10f + (i * 5f), 1f, i % 2 == 0 ? 4f : -4f), new Vector3(0.4f, 2f, 14f), 9);
        }

        var target = new GameObject("target").AddComponent<Orbit>();
        for (var i = 0; i < Agents; i++)
        {
            var go = new GameObject("agent" + i) { Layer = 6, Tag = Tags.Enemy };
            // Integer division lays out six columns by five rows: agent 29 has column 5 and row 4,
            // so it starts at (12, 0, 12).
            go.Transform.Position = new Vector3(-13f + (i % 6 * 5f), 0f, -12f + (i / 6 * 6f));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            var agent = go.AddComponent<NavMeshAgent>();
            var walker = go.AddComponent<Walker>();
            walker.Agent = agent;
            walker.Target = Chase ? target.Transform : null;
            walker.Index = i;
        }

        new GameObject("cones").AddComponent<Cones>();
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private static void Wall(Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject("wall") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A target circling the room, as a hero running round would.</summary>
    private sealed class Orbit : Component
    {
        protected internal override void Update()
        {
            var angle = Time.TimeSinceStart * 0.3f;
            Transform.Position = new Vector3(MathF.Cos(angle) * 11f, 0f, MathF.Sin(angle) * 11f);
        }
    }

    private sealed class Walker : Component
    {
        private static readonly Vector3[] Points = [new(-12f, 0f, -12f), new(12f, 0f, 12f), new(12f, 0f, -12f), new(-12f, 0f, 12f)];
        private int _next;

        public NavMeshAgent Agent { get; set; } = null!;

        public Transform? Target { get; set; }

        public int Index { get; set; }

        protected internal override void Start()
        {
            // Spreads the walkers over the four points, so agent 5 sets out for point 1. Agent and
            // Index must be set before this runs.
            _next = Index % Points.Length;
            Agent.SetDestination(Points[_next]);
        }

        protected internal override void Update()
        {
            // Without a target, a walker waits until its path is ready before it trusts the
            // remaining distance, so planning is not mistaken for arrival.
            if (Target is not null)
            {
                Agent.SetDestination(Target.Position);
            }
            else if (!Agent.PathPending && Agent.RemainingDistance < 0.2f)
            {
                _next = (_next + 1) % Points.Length;
                Agent.SetDestination(Points[_next]);
            }
        }
    }

    /// <summary>Five vision cones of twelve sight rays each, on the wall mask.</summary>
    private sealed class Cones : Component
    {
        protected internal override void Update()
        {
            var world = PhysicsWorld.Current;
            for (var i = 0; i < Rays; i++)
            {
                // The quotient picks the cone and the remainder the ray: i = 13 gives origin x =
                // -6 and an angle of 30 degrees.
                var origin = new Vector3(-12f + (i / 12 * 6f), 1f, 0f);
                var angle = (i % 12) * MathF.Tau / 12f;
                // 512 is 1 << 9, the layer given to walls and dividers, so the mask leaves out
                // agents on 6 and the floor on 13.
                world.Raycast(origin, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)), out _, 10f, 512);
            }
        }
    }
}
