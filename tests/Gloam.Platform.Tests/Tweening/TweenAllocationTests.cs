/*
 * Measures managed allocation on the current thread to hold two promises: stepping running tweens
 * allocates nothing, and new tweens reuse ended ones. Both tests warm up first, so that one-time
 * costs such as compiling methods fall outside the measurement. The class joins a named xunit
 * collection, whose tests run one after another.
 */
using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

[Collection(AllocationCollection.Name)]
public class TweenAllocationTests
{
    [Fact]
    public void AFrameOfRunningTweensAllocatesNothing()
    {
        using var host = NewHost();
        var box = new Box();
        for (var i = 0; i < 40; i++)
        {
            var t = new GameObject("o" + i).Transform;
            Tween.LocalMove(t, new Vector3(i, 1f, 0f), 2f).SetLoops(-1, LoopType.Yoyo);
            Tween.BlendableLocalRotateBy(t, new Vector3(0f, 180f, 0f), 0.5f).SetLoops(-1, LoopType.Incremental);
            Tween.LocalRotate(t, new Vector3(0f, 90f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
            // Thirty seconds far outlasts the warm-up, so the shake does not end before measuring.
            Tween.ShakePosition(t, 30f, 0.5f);
            Tween.Sequence().Append(Tween.LocalScale(t, 2f, 1f)).AppendCallback(() => box.Completes++).SetLoops(-1);
        }

        Linear(box, 1f, 1f).SetLoops(-1).OnUpdate(() => box.Updates++);
        // Twenty frames are 1.25 s, enough for the 1 s loops to wrap and the sequence callback to
        // run once before measuring.
        host.RunFrames(20);
        var manager = TweenManager.Current;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // Steps the manager directly, which keeps the host's other frame work out of the
            // count.
            manager.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Five tweens for each of 40 objects plus the one on the box. A scale inside a sequence is
        // not counted separately.
        Assert.Equal(201, manager.ActiveCount);
    }

    [Fact]
    public void EndedTweensAreReusedForTheNextOnes()
    {
        using var host = NewHost();
        var box = new Box();
        var target = new GameObject("target").Transform;
        for (var i = 0; i < 10; i++)
        {
            Linear(box, 1f, 0.0625f);
        }

        // One short tween of the measured kind first: the first call of a method loads types and allocates on
        // this thread, which would count against the pool when no earlier test happened to make one.
        Tween.LocalMove(target, Vector3.One, 0.01f).SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo);
        host.RunFrames(4);
        var manager = TweenManager.Current;
        // Everything has ended, so eleven tween objects are free for the ten measured below.
        Assert.Equal(0, manager.ActiveCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Tween.LocalMove(target, Vector3.One, 1f).SetEase(Ease.InSine).SetLoops(2, LoopType.Yoyo);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, manager.ActiveCount);
    }
}
