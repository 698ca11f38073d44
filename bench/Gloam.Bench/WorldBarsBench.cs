using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.App;
using Gloam.Core;
using Gloam.Platform.Hosting;
using Gloam.Screens;

namespace Gloam.Bench;

/// <summary>
/// A frame of a fight's bars in room 1 of the first level: 30 health bars and 3 charge bars moved over the world
/// and handed their values, as the health and attack bar systems do every frame, with hits now and then.
/// </summary>
[MemoryDiagnoser]
public class WorldBarsBench
{
    private const int HealthBars = 30;
    private const int ChargeBars = 3;

    private readonly int[] _health = new int[HealthBars];
    private readonly int[] _charges = new int[ChargeBars];
    private HeadlessHost _host = null!;
    private HealthBarController _healthBars = null!;
    private UniversalProgressBarController _chargeBars = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameBench.StartLevelHost();

        _healthBars = Menu.GetController<HealthBarController>()!;
        _chargeBars = Menu.GetController<UniversalProgressBarController>()!;
        for (var i = 0; i < HealthBars; i++)
        {
            _health[i] = _healthBars.RequestBar(i == 0 ? HealthBarKind.Player : HealthBarKind.Enemy);
        }

        for (var i = 0; i < ChargeBars; i++)
        {
            _charges[i] = _chargeBars.RequestBar();
            _chargeBars.SetAndReset(_charges[i], 3, UniversalProgressBarController.BaseColor);
        }

        _healthBars.Show();
        _chargeBars.Show();
        for (var i = 0; i < 120; i++)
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
        _frame++;
        for (var i = 0; i < HealthBars; i++)
        {
            // Each character is hit every second, on a frame of its own, and healed back now and then.
            var hits = ((_frame + (i * 2)) / 60) % 8;
            var position = new Vector3((i % 6) - 2.5f, 0f, (i / 6) * 1.5f);
            _healthBars.UpdateBarWorld(_health[i], 1f - (hits * 0.11f), position);
        }

        for (var i = 0; i < ChargeBars; i++)
        {
            _chargeBars.UpdateBarWorld(_charges[i], ((_frame / 45) + i) % 4, new Vector3(i - 1f, 2.5f, 0f));
        }

        _host.RunFrame();
    }
}
