/*
 * Exercises a single tween's life through its handle: start, delay, update, completion, kill, and
 * reuse of its object by a later tween. The host is advanced by hand at 16 frames a second, and
 * TweenManager steps the active tweens in each frame. Box records the value and, once hooked, the
 * numbers of starts, updates and completions, which shows what ran as well as where the value
 * ended. Later tests change tweens from inside their own callbacks, while the manager is in the
 * middle of a frame.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void TheFirstTweenInstallsTheManagerIntoTheTweenSlot()
    {
        using var host = NewHost();
        // The manager is made on demand, so a host that has not tweened yet has an empty slot.
        Assert.Null(host.Runtime.Modules.Tweens);

        var box = new Box();
        Linear(box, 1f, 1f);

        Assert.Same(TweenManager.Current, host.Runtime.Modules.Tweens);
        Assert.Same(TweenManager.Current, host.Runtime.GetService<TweenManager>());
        host.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void KillStopsWhereItStandsWithoutEndValueOrCompletion()
    {
        using var host = NewHost();
        var box = new Box();
        var tween = box.Hook(Linear(box, 1f, 1f));
        host.Run(0.25f);

        tween.Kill();
        host.Run(1f);

        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(0, box.Completes);
        Assert.False(tween.IsActive);

        // A killed tween cannot be completed afterwards.
        tween.Complete();
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(0, box.Completes);
    }

    [Fact]
    public void CompleteAppliesTheEndValueAndRunsTheCallbackOnce()
    {
        using var host = NewHost();
        var box = new Box();
        var tween = box.Hook(Linear(box, 1f, 1f));
        host.Run(0.25f);

        tween.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, box.Completes);
        Assert.False(tween.IsActive);

        // A second Complete on an ended handle does nothing, and neither do the frames after it.
        tween.Complete();
        host.Run(1f);
        Assert.Equal(1, box.Completes);
    }

    [Fact]
    public void CompleteBeforeTheFirstFrameStartsAndEndsTheTween()
    {
        using var host = NewHost();
        var box = new Box { Value = 2f };
        var tween = box.Hook(Linear(box, 5f, 1f).SetDelay(3f));

        // Skips the whole 3 s delay. OnStart still runs, so a callback pair that sets up and
        // cleans up stays balanced.
        tween.Complete();

        Assert.Equal(5f, box.Value);
        Assert.Equal((1, 1), (box.Starts, box.Completes));
    }

    [Fact]
    public void ATweenEndsOnItsLastFrameWithTheEndValueAndOneCompletion()
    {
        using var host = NewHost();
        var box = new Box();
        var tween = box.Hook(Linear(box, 1f, 1f));

        host.Run(1f);

        Assert.Equal(1f, box.Value);
        // One second is 16 frames, and the last one counts as an update as well as the completion.
        Assert.Equal((1, 16, 1), (box.Starts, box.Updates, box.Completes));
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void AZeroLengthTweenCompletesInItsFirstFrame()
    {
        using var host = NewHost();
        var box = new Box();
        box.Hook(Linear(box, 3f, 0f));

        // Even with no duration the tween waits for a frame; it does not finish at the moment it
        // is made.
        host.RunFrames(1);

        Assert.Equal(3f, box.Value);
        Assert.Equal(1, box.Completes);
    }

    [Fact]
    public void ATweenWithoutEaseUsesOutQuad()
    {
        using var host = NewHost();
        var box = new Box();
        // Made with Tween.To and no SetEase, so the default applies: half way gives 1 - 0.5 * 0.5
        // = 0.75.
        Tween.To(() => box.Value, v => box.Value = v, 1f, 1f);

        host.Run(0.5f);

        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenTheDelayEnds()
    {
        using var host = NewHost();
        var box = new Box();
        box.Hook(Linear(box, 10f, 1f).SetDelay(0.5f));

        // The delay is used up exactly here, yet the tween has not started: it starts in a frame
        // that goes past the delay.
        host.Run(0.5f);
        Assert.Equal(0, box.Starts);
        Assert.Equal(0f, box.Value);

        // Written by someone else during the delay: the tween starts from here.
        box.Value = 6f;
        host.Run(0.5f);

        Assert.Equal(1, box.Starts);
        // Half way from 6 to 10. A start value read at creation would have been 0 and given 5.
        Assert.Equal(8f, box.Value, 4);
        host.Run(0.5f);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, box.Completes);
    }

    [Fact]
    public void ScaledTweensFreezeAtTimeScaleZeroWhileUnscaledOnesKeepRunning()
    {
        using var host = NewHost();
        var scaled = new Box();
        var unscaled = new Box();
        var delayed = new Box();
        scaled.Hook(Linear(scaled, 1f, 1f));
        unscaled.Hook(Linear(unscaled, 1f, 1f).SetUpdate(true));
        delayed.Hook(Linear(delayed, 1f, 1f).SetDelay(0.25f));
        host.Run(0.25f);

        Time.TimeScale = 0f;
        // The delayed tween has already used up its 0.25 s, but with no scaled time passing it
        // must not start during the pause. The unscaled one gets 2.25 s in all and finishes.
        host.Run(2f);

        Assert.Equal(0.25f, scaled.Value, 4);
        Assert.Equal(0, delayed.Starts);
        Assert.Equal(1f, unscaled.Value);
        Assert.Equal(1, unscaled.Completes);

        Time.TimeScale = 1f;
        host.Run(0.75f);
        Assert.Equal(1f, scaled.Value);
        Assert.Equal(1, delayed.Starts);
    }

    [Fact]
    public void ATweenWithoutEndNeverCompletes()
    {
        using var host = NewHost();
        var box = new Box();
        var tween = box.Hook(Linear(box, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo));

        // That is 20.5 loops of 0.5 s, so the value is half way through a loop.
        host.Run(10.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, box.Value, 4);
        Assert.Equal(0, box.Completes);

        // Completing it stops it at the end of its loop, with no completion of a last loop it never has.
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Equal(0, box.Completes);
    }

    [Fact]
    public void KillFromInsideOnUpdateStopsAtThatFrame()
    {
        using var host = NewHost();
        var box = new Box();
        // Declared before it is assigned, because the lambda below captures the variable and needs
        // the finished handle when it runs.
        Tween tween = default;
        tween = Linear(box, 1f, 1f)
            .OnUpdate(() =>
            {
                if (box.Value >= 0.5f)
                {
                    tween.Kill();
                }
            })
            .OnComplete(() => box.Completes++);

        host.Run(2f);

        // The eighth frame reaches 0.5 and is the last to write; without the kill the run would
        // have gone on to 1.
        Assert.Equal(0.5f, box.Value, 4);
        Assert.Equal(0, box.Completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void OnCompleteMayKillOthersAndStartTheNextTweenOfItsRole()
    {
        using var host = NewHost();
        var box = new Box();
        var other = new Box();
        var otherTween = Linear(other, 1f, 4f);
        Tween role = default;
        var sawInactive = false;
        role = Linear(box, 1f, 0.5f).OnComplete(() =>
        {
            // The tween must already count as ended when its callback runs, so code that checks
            // IsActive there can start a successor.
            sawInactive = !role.IsActive;
            otherTween.Kill();
            // Killing the tween that is just completing has no effect, and must not disturb its
            // callback or the tween made next.
            role.Kill();
            role = Linear(box, 0f, 0.5f).OnComplete(() => box.Completes++);
        });

        host.Run(0.5f);
        Assert.True(sawInactive);
        Assert.Equal(1f, box.Value);
        Assert.True(role.IsActive);

        // The new tween starts from the frame after the callback.
        host.Run(0.5f);
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, box.Completes);
        // Killed at 0.5 s of its 4 s, so it stands at 0.5 / 4 = 0.125.
        Assert.Equal(0.125f, other.Value, 4);
        Assert.False(otherTween.IsActive);
    }

    [Fact]
    public void KillAllFromACallbackStopsEveryTweenOfTheFrame()
    {
        using var host = NewHost();
        var boxes = new[] { new Box(), new Box(), new Box() };
        foreach (var box in boxes)
        {
            box.Hook(Linear(box, 1f, 1f));
        }

        // The short tween ends in the fourth frame and clears the list of tweens while the manager
        // is stepping it. The others would need 16 frames, so none may complete.
        Linear(new Box(), 1f, 0.25f).OnComplete(Tween.KillAll);
        host.Run(1f);

        Assert.All(boxes, b => Assert.Equal(0, b.Completes));
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheTweenPlaysOn()
    {
        using var host = NewHost();
        var lines = new List<LogLine>();
        // Disposing the sink when the test ends stops later log lines from reaching this list.
        using var sink = EngineLog.AddSink(lines.Add);
        var box = new Box();
        // The exception is caught around the callback alone, so the tween still reaches its end
        // value and OnComplete.
        Linear(box, 1f, 0.5f).OnStart(() => throw new InvalidOperationException("start broke")).OnComplete(() => box.Completes++);

        host.Run(0.5f);

        Assert.Equal(1f, box.Value);
        Assert.Equal(1, box.Completes);
        Assert.Contains(lines, l => l.Kind == LogKind.Error && l.Text.Contains("start broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandleKeptAfterItsTweenEndedDoesNotReachTheTweenThatReusesItsObject()
    {
        using var host = NewHost();
        var first = new Box();
        var stale = Linear(first, 1f, 0.25f);
        host.Run(0.5f);

        // The ended tween's object is pooled and handed to the next tween made.
        var second = new Box();
        var fresh = second.Hook(Linear(second, 1f, 0.5f));
        stale.Kill();
        stale.Complete();
        // Setters on a stale handle are ignored but can still be chained. Had they reached the new
        // tween, it would be waiting out a 5 s delay, or Completes would read 99.
        stale.SetDelay(5f).OnComplete(() => second.Completes = 99);
        host.Run(0.5f);

        Assert.False(stale.IsActive);
        Assert.Equal(1f, second.Value);
        Assert.Equal(1, second.Completes);
        Assert.False(fresh.IsActive);
    }
}
