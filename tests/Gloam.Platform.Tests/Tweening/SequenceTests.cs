/*
 * Plays sequences on a headless host and checks where their parts stand at chosen moments. Append,
 * Join, Insert, intervals and callbacks build one timeline, and the sequence then drives its parts
 * along it, through loops, kills and early completion. Box holds the tweened value, and Hook makes
 * it count the tween's events. Times are multiples of the host's 1/16 s frame, so the checks fall
 * on exact points of the timeline.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksFollowTheTimeline()
    {
        using var host = NewHost();
        var fadeOut = new Box { Value = 1f };
        var fadeIn = new Box();
        var joined = new Box();
        var inserted = new Box();
        var log = new List<string>();

        // The timeline is: fadeOut 0 to 0.5, callback at 0.5, gap to 0.75, fadeIn 0.75 to 1.25,
        // joined 0.75 to 1. Insert takes an absolute time, so inserted runs from 0.125 to 0.375
        // and is half way at 0.25.
        Tween.Sequence()
            .Append(Linear(fadeOut, 0f, 0.5f))
            .AppendCallback(() => log.Add("swap at " + fadeOut.Value))
            .AppendInterval(0.25f)
            .Append(Linear(fadeIn, 1f, 0.5f))
            .Join(Linear(joined, 1f, 0.25f))
            .Insert(0.125f, Linear(inserted, 1f, 0.25f))
            .OnComplete(() => log.Add("done"));

        host.Run(0.25f);
        Assert.Equal(0.5f, fadeOut.Value, 4);
        Assert.Equal(0.5f, inserted.Value, 4);
        Assert.Empty(log);

        host.Run(0.5f);
        // The logged 0 shows that the callback runs after the part before it has applied its end
        // value.
        Assert.Equal(["swap at 0"], log);
        Assert.Equal(0f, fadeIn.Value);

        host.Run(0.25f);
        Assert.Equal(0.5f, fadeIn.Value, 4);
        Assert.Equal(1f, joined.Value, 4);

        host.Run(0.5f);
        Assert.Equal(1f, fadeIn.Value);
        Assert.Equal(["swap at 0", "done"], log);
    }

    [Fact]
    public void KillingASequenceStopsItsPartsWhereTheyStand()
    {
        using var host = NewHost();
        var first = new Box();
        var second = new Box();
        var sequence = Tween.Sequence()
            .Append(first.Hook(Linear(first, 1f, 0.5f)))
            .Append(second.Hook(Linear(second, 1f, 0.5f)))
            .OnComplete(() => first.Value = 99f);
        host.Run(0.75f);

        sequence.Kill();
        host.Run(1f);

        // A value of 1 and not 99 also proves that the sequence's own OnComplete did not run.
        Assert.Equal(1f, first.Value);
        Assert.Equal(0.5f, second.Value, 4);
        Assert.Equal((1, 0), (first.Completes, second.Completes));
    }

    [Fact]
    public void CompletingASequenceEndsEveryPartAndRunsEveryCallback()
    {
        using var host = NewHost();
        var a = new Box();
        var b = new Box();
        var calls = 0;
        var sequence = Tween.Sequence()
            .Append(a.Hook(Linear(a, 1f, 0.5f)))
            .AppendCallback(() => calls++)
            .Append(b.Hook(Linear(b, 2f, 0.5f)))
            .OnComplete(() => calls += 10);
        host.Run(0.25f);

        // At 0.25 s the first part is half done and the second has not begun, so Complete must
        // start and finish b as well.
        sequence.Complete();

        Assert.Equal((1f, 2f), (a.Value, b.Value));
        Assert.Equal((1, 1), (a.Completes, b.Completes));
        // One from the callback in the timeline plus 10 from OnComplete: each ran exactly once.
        Assert.Equal(11, calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ARestartingSequenceReplaysItsPartsAndCallbacksEachLoop()
    {
        using var host = NewHost();
        var box = new Box();
        var calls = 0;
        Tween.Sequence()
            .Append(box.Hook(Linear(box, 1f, 0.5f)))
            .AppendCallback(() => calls++)
            .SetLoops(3);

        host.Run(1.25f);
        // Two loops of 0.5 s are over and the third is half done. The part must replay from 0;
        // restarting from its end value of 1 would leave it at 1.
        Assert.Equal(0.5f, box.Value, 4);
        Assert.Equal(2, calls);
        host.Run(0.25f);

        Assert.Equal(1f, box.Value);
        Assert.Equal(3, calls);
        Assert.Equal(3, box.Completes);
    }

    [Fact]
    public void AYoyoSequencePlaysItsTimelineBackToTheStart()
    {
        using var host = NewHost();
        var box = new Box();
        var sequence = Tween.Sequence().Append(Linear(box, 1f, 0.5f)).AppendInterval(0.5f).SetLoops(2, LoopType.Yoyo);

        // One pass lasts 1 s, interval included. At 1.25 s the way back stands at 0.75, still
        // inside the interval, so the value holds at 1; at 1.75 s it stands at 0.25, half way
        // through the tween.
        host.Run(1.25f);
        Assert.Equal(1f, box.Value);
        host.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 4);
        host.Run(0.25f);

        Assert.Equal(0f, box.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ASequenceEndedInItsFirstFrameDoesNotPoolItsPartsTwice()
    {
        using var host = NewHost();
        var sequence = Tween.Sequence();
        sequence.Append(Linear(new Box(), 1f, 0f)).Append(Linear(new Box(), 1f, 0f));
        sequence.Kill();
        host.RunFrames(1);

        // Two parts pooled twice would hand one object to two of these tweens.
        var boxes = new[] { new Box(), new Box(), new Box(), new Box() };
        // ToArray creates the tweens now. Left lazy, Select would make them only when the
        // assertions enumerate it, after the host has run.
        var tweens = boxes.Select((b, i) => Linear(b, i + 1f, 0.5f)).ToArray();
        host.Run(0.5f);

        Assert.Equal([1f, 2f, 3f, 4f], boxes.Select(b => b.Value));
        Assert.All(tweens, t => Assert.False(t.IsActive));
    }

    [Fact]
    public void ASequenceIgnoringTheTimeScalePlaysWhileTheGameIsPaused()
    {
        using var host = NewHost();
        var box = new Box();
        Time.TimeScale = 0f;

        // Only the sequence is set to ignore the time scale; its nested tween follows the
        // sequence's clock and needs no setting of its own.
        Tween.Sequence().AppendInterval(0.25f).Append(Linear(box, 1f, 0.25f)).SetUpdate(true);
        host.Run(0.5f);

        Assert.Equal(1f, box.Value);
    }
}
