using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Bench;

/// <summary>
/// The shipped levels: a level swapped for another from the lobby (unloaded, loaded, its start room chosen), and a
/// frame of the fullest room (Level05's room 3: three enemies on patrol, two sweeping cameras, partitions, lamps,
/// the hatch and the rope). The swap's game time is printed beside the benchmark's: the game itself waits 0.1 s
/// before the unload and 0.25 s after the new scene is in, and the swap should take at most 0.1 s more.
/// </summary>
[MemoryDiagnoser]
public class LevelBench
{
    /// <summary>The fullest room of the shipped levels.</summary>
    public const string FullestLevel = "Level05";

    public const int FullestRoom = 3;

    private static readonly string[] Swaps = ["Level05", "Level03"];

    private HeadlessHost? _host;
    private int _swap;
    private double _gameSeconds;
    private int _loads;

    [GlobalSetup(Target = nameof(LevelSwap))]
    public void OpenLobby()
    {
        EngineLog.WriteToStdout = false;
        _host = GameBench.Boot();
        _host.RunUntil(() => Engine.Instance?.levelManager?.IsLevelLoaded == true && Menu.GetController<LobbyController>()?.view?.IsShown == true, 600);
        _host.RunFrames(30);
    }

    /// <summary>From the request to the next level loaded and its rooms counted.</summary>
    [Benchmark]
    public void LevelSwap()
    {
        var levels = Engine.Instance!.levelManager!;
        var name = Swaps[_swap++ % Swaps.Length];
        var loaded = false;
        var started = Platform.Kernel.Time.TimeSinceStart;
        levels.UnloadCurrentAndLoad(name).OnLoaded(() => loaded = true);
        _host!.RunUntil(() => loaded, 600);
        _gameSeconds += Platform.Kernel.Time.TimeSinceStart - started;
        _loads++;
    }

    [GlobalCleanup(Target = nameof(LevelSwap))]
    public void CloseLobby()
    {
        if (_loads > 0)
        {
            Console.WriteLine($"// LevelSwap: {_gameSeconds / _loads:0.000} s of game time a swap on average, of which the game itself waits 0.35 s (0.1 s before the unload, 0.25 s after the scene is in), over {_loads} swaps; {_host?.Fake.FrameTime * 1000f:0.0} ms frames");
        }

        _host?.Dispose();
        _host = null;
        GameStatics.ResetAll();
    }

    [GlobalSetup(Target = nameof(FullestRoomFrame))]
    public void StartFullestRoom() => _host = GameBench.StartLevelHost(FullestLevel, FullestRoom);

    /// <summary>One frame of play in the fullest room, in stealth (0 B expected).</summary>
    [Benchmark]
    public void FullestRoomFrame() => _host!.RunFrame();

    [GlobalCleanup(Target = nameof(FullestRoomFrame))]
    public void StopFullestRoom()
    {
        _host?.Dispose();
        _host = null;
        GameStatics.ResetAll();
    }
}
