using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Bench;

/// <summary>
/// Room 1 of the running game with four laser groups cycling (warning, beam, hum, collapse) and three drones
/// circling their loops: a whole frame and the world's systems alone. Both allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LaserDroneBench
{
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartLevelHost();
        LaserDroneRoom.Fill(GameObject.FindObjectOfType<Room>()!);
        var world = Engine.World!;
        world.Get<LevelRoomStartedFlag>(world.NewEntity()).roomIndex = 1;

        // Two whole beam cycles and several drone legs, so every callback, list and sound source is made.
        _host.RunFrames(900);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>One frame of the game with the room's lasers and drones.</summary>
    [Benchmark]
    public void RoomFrame() => _host!.RunFrame();

    /// <summary>The world's systems once.</summary>
    [Benchmark]
    public void WorldSystems() => Engine.Instance!.UpdateSystems!.Run();
}
