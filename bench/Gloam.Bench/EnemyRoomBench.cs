using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Bench;

/// <summary>
/// A room of 30 patrolling guards in the running game: a whole frame, the world's systems alone, and the cones
/// alone (a scan and a fan rebuild each). All three allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EnemyRoomBench
{
    public const int ENEMIES = 30;

    private readonly List<EyeDetector> _cones = [];
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartLevelHost();
        var room = GameObject.FindObjectOfType<Room>()!;
        var world = Engine.World!;
        for (var i = 0; i < ENEMIES; i++)
        {
            // In the far half of room 1, facing away from the hero, each pacing a metre to and fro, out of the others' way.
            var x = -4f + ((i % 5) * 2f);
            var z = 0.5f + ((i / 5) * 1.1f);
            var guard = ContentLibrary.Current.Instantiate("templates/characters/EnemyGuard", room.Transform)!;
            guard.Transform.LocalPosition = new Vector3(x, 0f, z);
            var actor = guard.GetComponent<EnemyActor>()!;
            ref var waypoints = ref world.Get<CharacterWaypointsComponent>(actor.entity);
            waypoints.path = [room.Transform.TransformPoint(new Vector3(x - 0.5f, 0f, z)), room.Transform.TransformPoint(new Vector3(x + 0.5f, 0f, z))];
        }

        world.Get<LevelRoomStartedFlag>(world.NewEntity()).roomIndex = 1;
        // Long enough for the scratch lists and paths to have grown to their sizes.
        _host.RunFrames(900);
        GameObject.FindObjectsOfType(_cones);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>One frame of the game with the room's 30 guards.</summary>
    [Benchmark]
    public void RoomFrame() => _host!.RunFrame();

    /// <summary>The world's fifty systems once.</summary>
    [Benchmark]
    public void WorldSystems() => Engine.Instance!.UpdateSystems!.Run();

    /// <summary>Every cone of the level: one scan and one fan rebuild.</summary>
    [Benchmark]
    public void Cones()
    {
        foreach (var cone in _cones)
        {
            cone.FindVisibleTargets();
            cone.DrawFieldOfView();
        }
    }
}
