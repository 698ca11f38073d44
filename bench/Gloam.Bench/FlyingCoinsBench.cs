using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;
using Gloam.Screens;

namespace Gloam.Bench;

/// <summary>A frame of the game over the lobby with 50 reward coins in flight to the cash bar.</summary>
[MemoryDiagnoser]
public class FlyingCoinsBench
{
    public const int Coins = 50;

    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        GameStatics.ResetAll();
        _host = new HeadlessHost(new RuntimeOptions(), new MemoryKeyValueStore());
        GameBoot.StartGame();
        _host.RunUntil(() => Menu.GetController<LobbyController>()?.view?.IsShown == true, 600);
        var coins = Menu.GetController<FlyingCoinsController>()!;

        // The flight never ends while measured: every frame steps all 50.
        foreach (var coin in coins.Pool)
        {
            coin.flyingDuration = 1e9f;
        }

        coins.SpawnCoins(Coins, new Vector3(0f, -200f, 0f), new Vector3(300f, 800f, 0f));
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
        GameStatics.ResetAll();
    }

    /// <summary>One frame with the 50 coins flying.</summary>
    [Benchmark]
    public void FrameWithCoinsInFlight() => _host!.RunFrame();
}
