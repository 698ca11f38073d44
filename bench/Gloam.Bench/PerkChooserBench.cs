using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Hosting;
using Gloam.Rooms;

namespace Gloam.Bench;

/// <summary>
/// A frame of the perk chooser over the first level's lobby with its three reels spinning: each reel's pool
/// placed over its window and the strip's tween stepped. The reels are spun afresh every 50 frames, before the
/// shortest spin (a second) ends, so they never stop (a stop raises the title, which is not a spinning frame).
/// </summary>
[MemoryDiagnoser]
public class PerkChooserBench
{
    private HeadlessHost _host = null!;
    private HorizontalRouletteView _row = null!;
    private int _frame;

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
        if (_frame++ % 50 == 0)
        {
            // By index: a foreach over the read-only list would box its enumerator.
            var slots = _row.Slots;
            for (var i = 0; i < slots.Count; i++)
            {
                slots[i].Spin();
            }
        }

        _host.RunFrame();
    }
}
