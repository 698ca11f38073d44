/*
 * Checks where looping and curve-eased tweens stand at chosen moments and how often they report
 * completion. Each test creates a host, drives a Box's value with a tween, advances whole 1/16 s
 * frames through Run, then reads the value and the Box's counters. Hook must wrap the tween for
 * those counters to move.
 */
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

public class TweenLoopTests
{
    // A 0 -> 1 tween of 1 s per loop, linear, sampled at times (s) through its loops.
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f, 0.5f)]
    [InlineData(LoopType.Restart, 2, 1.5f, 0.5f)]
    [InlineData(LoopType.Restart, 2, 2f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 2.25f, 2.25f)]
    [InlineData(LoopType.Incremental, 3, 3f, 3f)]
    public void LoopsPlayTheirKind(LoopType loopType, int loops, float at, float expected)
    {
        using var host = NewHost();
        var box = new Box();
        box.Hook(Linear(box, 1f, 1f).SetLoops(loops, loopType));

        host.Run(at);

        // Yoyo at 1.25 s is a quarter into the way back, so 1 - 0.25 = 0.75. Restart at 2 s must
        // rest at 1, not wrap to 0.
        Assert.Equal(expected, box.Value, 4);
        // Loops last 1 s, so the loop count is also the total time in seconds.
        Assert.Equal(at >= loops ? 1 : 0, box.Completes);
    }

    [Fact]
    public void AYoyoPlaysItsEaseBackwardsOnTheWayBack()
    {
        using var host = NewHost();
        var box = new Box();
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        // An ease started afresh for the return would give 1 - 0.25² = 0.9375 here instead.
        host.Run(1.25f);

        // Three quarters of the way back in time is the forward path's value at a quarter.
        Assert.Equal(0.75f * 0.75f, box.Value, 4);
    }

    [Fact]
    public void OnCompleteRunsOnceAfterTheLastLoopOnly()
    {
        using var host = NewHost();
        var box = new Box();
        box.Hook(Linear(box, 1f, 0.25f).SetLoops(4, LoopType.Yoyo));

        // Halfway through the fourth loop: three loop ends have passed without completing the
        // tween.
        host.Run(0.875f);
        Assert.Equal(0, box.Completes);
        host.Run(2f);
        Assert.Equal((1, 1), (box.Starts, box.Completes));
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void CompletingALoopingTweenLandsWhereItsLastLoopEnds()
    {
        using var host = NewHost();
        var yoyo = new Box();
        var incremental = new Box();
        var y = yoyo.Hook(Linear(yoyo, 1f, 1f).SetLoops(2, LoopType.Yoyo));
        var i = incremental.Hook(Linear(incremental, 2f, 1f).SetLoops(3, LoopType.Incremental));
        host.Run(0.5f);

        // Both are still in their first loop, yet Complete must count the rest: the even yoyo ends
        // at 0, the incremental at 3 × 2 = 6.
        y.Complete();
        i.Complete();

        Assert.Equal(0f, yoyo.Value);
        Assert.Equal(6f, incremental.Value);
        Assert.Equal(1, yoyo.Completes);
        Assert.Equal(1, incremental.Completes);
    }

    [Fact]
    public void ACurveEaseEndsAtTheCurvesValueSoAReturningCurvePulses()
    {
        using var host = NewHost();
        var box = new Box { Value = 1f };
        var pulse = AnimationCurve.Polyline(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        box.Hook(Tween.To(() => box.Value, v => box.Value = v, 1.5f, 1f).SetEase(pulse));

        // The curve peaks at 1 here: 1 + (1.5 - 1) × 1 = 1.5.
        host.Run(0.5f);
        Assert.Equal(1.5f, box.Value, 4);
        host.Run(0.5f);
        Assert.Equal(1f, box.Value, 4);
        Assert.Equal(1, box.Completes);
    }
}
