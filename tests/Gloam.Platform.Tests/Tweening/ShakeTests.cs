/*
 * Shakes positions and scales and checks that the motion is real, stays within its strength and
 * ends exactly at the starting value. Starting values differ from the defaults where the return is
 * tested, so a reset to zero or one would fail. The position tests seed GameRandom before the
 * shake is made, which keeps their runs repeatable.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using static Gloam.Platform.Tests.Tweening.TweenTestKit;

namespace Gloam.Platform.Tests.Tweening;

public class ShakeTests
{
    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void AShakeComesToRestWhereItStarted(bool fadeOut, float randomness)
    {
        using var host = NewHost();
        GameRandom.Seed(7);
        var go = new GameObject("text").Transform;
        go.LocalPosition = new Vector3(2f, 3f, 0f);
        var box = new Box();

        box.Hook(Tween.ShakePosition(go, 2f, new Vector3(1f, 1f, 0f), 15, randomness, fadeOut));
        var moved = false;
        // These 32 frames of 1/16 s span the whole 2 s shake. A single frame may pass near the
        // start, so movement is collected over all of them.
        for (var i = 0; i < 32; i++)
        {
            host.RunFrames(1);
            moved |= Vector3.Distance(go.LocalPosition, new Vector3(2f, 3f, 0f)) > 0.05f;
            // Zero strength on Z must leave that axis untouched.
            Assert.Equal(0f, go.LocalPosition.Z);
        }

        host.Run(1f);
        Assert.True(moved);
        Assert.Equal(new Vector3(2f, 3f, 0f), go.LocalPosition);
        Assert.Equal(1, box.Completes);
    }

    [Fact]
    public void AFadingShakeDecays()
    {
        using var host = NewHost();
        GameRandom.Seed(11);
        var go = new GameObject("shaken").Transform;
        Tween.ShakePosition(go, 2f, 1f, vibrato: 10, randomness: 45f).SetEase(Ease.Linear);

        float early = 0f, late = 0f;
        for (var frame = 0; frame < 32; frame++)
        {
            host.RunFrames(1);
            var offset = go.LocalPosition.Length();
            // A strength of 1 on each of three axes allows an offset of at most the square root of
            // 3, plus a rounding margin.
            Assert.True(offset <= MathF.Sqrt(3f) + 1e-4f);
            // Peaks are taken over the first and last 8 frames, since one frame's offset could be
            // small by chance.
            if (frame < 8)
            {
                early = MathF.Max(early, offset);
            }
            else if (frame >= 24)
            {
                late = MathF.Max(late, offset);
            }
        }

        Assert.True(late < early * 0.5f, $"early peak {early}, late peak {late}");
    }

    [Fact]
    public void AScaleShakeReturnsToTheStartScale()
    {
        using var host = NewHost();
        var go = new GameObject("item").Transform;
        go.LocalScale = new Vector3(2f);

        Tween.ShakeScale(go, 0.5f, 0.3f, 10, 0f, fadeOut: false);
        host.Run(0.25f);
        Assert.NotEqual(new Vector3(2f), go.LocalScale);
        host.Run(0.25f);

        Assert.Equal(new Vector3(2f), go.LocalScale);
    }
}
