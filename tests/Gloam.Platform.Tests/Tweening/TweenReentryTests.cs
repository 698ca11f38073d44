/*
 * Ends tweens and a sequence from within their own callbacks and counts what still runs
 * afterwards. The callbacks act on a captured handle while host.Run is stepping that same tween,
 * so Complete or Kill re-enters it. The Box counters then show whether a callback ran twice or was
 * skipped.
 */
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

/// <summary>Tweens ended from inside their own callbacks: each must finish once, never recurse into itself.</summary>
public class TweenReentryTests
{
    /// <summary>
    /// The numbers are the expected updates and completes. Ending in "complete" lets all 16 frames
    /// of the 1 s tween update first; a kill in "start" or "setter" comes before the first update,
    /// hence 0.
    /// </summary>
    [Theory]
    [InlineData("start", true, 1, 1)]
    [InlineData("start", false, 0, 0)]
    [InlineData("update", true, 1, 1)]
    [InlineData("update", false, 1, 0)]
    [InlineData("setter", true, 1, 1)]
    [InlineData("setter", false, 0, 0)]
    [InlineData("complete", true, 16, 1)]
    [InlineData("complete", false, 16, 1)]
    public void A_tween_completed_or_killed_from_its_own_callback_finishes_once(string from, bool complete, int updates, int completes)
    {
        using var host = NewHost();
        var box = new Box();
        // Declared ahead of the tween because End captures the variable and needs the handle
        // assigned later.
        var tween = default(Tween);
        void End(string where)
        {
            if (where != from)
            {
                return;
            }

            if (complete)
            {
                tween.Complete();
            }
            else
            {
                tween.Kill();
            }
        }

        tween = Tween.To(() => box.Value, v => { box.Value = v; End("setter"); }, 1f, 1f)
            .SetEase(Ease.Linear)
            .OnStart(() => { box.Starts++; End("start"); })
            .OnUpdate(() => { box.Updates++; End("update"); })
            .OnComplete(() => { box.Completes++; End("complete"); });
        host.Run(2f);

        Assert.False(tween.IsActive);
        Assert.Equal((1, updates, completes), (box.Starts, box.Updates, box.Completes));
        // A tween killed early has no promised end value, so only completed ones are checked.
        if (completes == 1)
        {
            Assert.Equal(1f, box.Value);
        }
    }

    [Fact]
    public void A_sequence_completed_from_its_own_update_finishes_once()
    {
        using var host = NewHost();
        var box = new Box();
        var sequence = Tween.Sequence();
        sequence.Append(Linear(box, 1f, 1f));
        Tween handle = sequence;
        handle.OnUpdate(() => { box.Updates++; handle.Complete(); }).OnComplete(() => box.Completes++);
        host.Run(0.5f);

        Assert.False(handle.IsActive);
        Assert.Equal((1, 1), (box.Updates, box.Completes));
        Assert.Equal(1f, box.Value);
    }
}
