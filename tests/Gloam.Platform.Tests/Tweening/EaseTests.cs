/*
 * Checks easing functions and keyframe curves as plain calculations, with no host and no frames.
 * Eases.Evaluate is sampled at both ends and in between, and the numbers behind Ease and LoopType
 * are pinned. AnimationCurve is then checked for key order, clamping, tangents, and curves with
 * one key or none.
 */
using Gloam.Platform.Tweening;

namespace Gloam.Platform.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The cases come from the enum itself, so a newly declared ease is tested at both ends
        // without an edit here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOne(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    // Content names eases by number; these numbers are stored in templates and must not move.
    [Theory]
    [InlineData(Ease.Linear, 1)]
    [InlineData(Ease.InSine, 2)]
    [InlineData(Ease.OutSine, 3)]
    [InlineData(Ease.InQuad, 5)]
    [InlineData(Ease.OutQuad, 6)]
    [InlineData(Ease.InCubic, 8)]
    [InlineData(Ease.OutCubic, 9)]
    [InlineData(Ease.InQuint, 14)]
    [InlineData(Ease.OutQuint, 15)]
    [InlineData(Ease.InCirc, 20)]
    [InlineData(Ease.OutCirc, 21)]
    [InlineData(Ease.InBack, 26)]
    [InlineData(Ease.OutBack, 27)]
    [InlineData(Ease.InBounce, 29)]
    [InlineData(Ease.OutBounce, 30)]
    [InlineData(Ease.InOutBounce, 31)]
    [InlineData(Ease.Flash, 32)]
    public void EaseNumbersAreStable(Ease ease, int number) => Assert.Equal(number, (int)ease);

    [Theory]
    [InlineData(LoopType.Restart, 0)]
    [InlineData(LoopType.Yoyo, 1)]
    [InlineData(LoopType.Incremental, 2)]
    public void LoopTypeNumbersAreStable(LoopType loopType, int number) => Assert.Equal(number, (int)loopType);

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. Unset and the number 12 must match it here instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData((Ease)12, 0.5f, 0.75f)]
    public void EasesShapeTheMiddle(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Fact]
    public void BackEasesLeaveTheRangeOnTheirOvershootingSide()
    {
        // Code that interpolates with these results must accept factors below 0 and above 1.
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(2f, 7f)]
    [InlineData(3f, 8f)]
    [InlineData(9f, 8f)]
    public void APolylineCurveIsStraightBetweenKeysAndClampedAtItsEnds(float time, float expected)
    {
        // The keys are passed out of time order, so the curve has to sort them. Time 0.5 is then
        // half way from 2 to 6, which is 4.
        var curve = AnimationCurve.Polyline(new Keyframe(3f, 8f), new Keyframe(0f, 2f), new Keyframe(1f, 6f));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void CurveTangentsShapeTheSegmentAndAnEmptyCurveIsZero()
    {
        // Keys made without tangents are flat, so at 0.25 the curve gives 3 * 0.0625 - 2 *
        // 0.015625, about 0.156, below the straight line.
        var flatEnds = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // An infinite outgoing tangent holds the key's value until the next key, so 0.9 still
        // gives 1.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(0.5f, flatEnds.Evaluate(0.5f), 5);
        Assert.True(flatEnds.Evaluate(0.25f) < 0.25f);
        Assert.Equal(1f, stepped.Evaluate(0.9f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(-4f));
    }
}
