/*
 * Keeps a fixed load of tweens running and times it in two ways: Step advances the tween manager
 * alone, while Frame runs a whole host frame. Setup creates the host first, then the tweens, and
 * runs three frames before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Bench;

/// <summary>One tween step with 500 running tweens of the kinds the game uses most: moves, scales, fades,
/// blendable turns and sequences. Should report no allocated bytes.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private HeadlessHost _host = null!;
    private TweenManager _tweens = null!;
    /// <summary>
    /// Shared by all the fade tweens, which read and write it through their getter and setter.
    /// </summary>
    private float _alpha;

    [Params(500)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToStdout = false;
        _host = new HeadlessHost();
        for (var i = 0; i < Tweens; i++)
        {
            var t = new GameObject("o" + i).Transform;
            // The remainder deals out five kinds evenly, 100 each at 500. Each loops with -1, so
            // none completes and the load stays constant however many steps are measured.
            _ = (i % 5) switch
            {
                0 => Tween.LocalMove(t, new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo),
                1 => Tween.LocalScale(t, 1.2f, 0.5f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo),
                2 => Tween.To(() => _alpha, v => _alpha = v, 1f, 0.25f).SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo),
                3 => Tween.BlendableLocalRotateBy(t, new Vector3(0f, 180f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental),
                _ => Tween.Sequence().Append(Tween.LocalMoveY(t, 2f, 0.5f)).AppendInterval(0.25f).SetLoops(-1).ToTween(),
            };
        }

        _tweens = TweenManager.Current;
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step() => _tweens.Step();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
