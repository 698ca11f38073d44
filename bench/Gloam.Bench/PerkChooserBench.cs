using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Rooms;

namespace Gloam.Bench;

/// <summary>
/// A frame of the perk chooser over the first level's lobby with its three reels spinning: each reel's pool
/// placed over its window and the strip's tween stepped. A reel that stops is spun again at once.
/// </summary>
[MemoryDiagnoser]
public class PerkChooserBench
{
    private HeadlessHost _host = null!;
    private HorizontalRouletteView _row = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.Boot();
        _host.RunUntil(() => Engine.Instance?.GetService<SharedData>()?.roundData.gameState == GameState.Lobby, 600);
        var chooser = Menu.GetController<HorizontalAbilitiesController>()!;
        chooser.SetPerkPlace(PerkPlace.Chest).SetActionOnHide(static () => { }).Show();
        _host.RunUntil(() => !chooser.IsLocked, 600);
        _row = chooser.view!.rouletteRef!;
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    [Benchmark]
    public void Frame()
    {
        foreach (var slot in _row.Slots)
        {
            if (!slot.IsSpinning)
            {
                slot.Spin();
            }
        }

        _host.RunFrame();
    }
}
