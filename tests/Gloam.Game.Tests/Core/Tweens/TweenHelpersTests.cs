/*
 * Checks the shake pulses and the counting number labels by stepping a headless host and reading
 * the scale, the label text or the number of callbacks. Most tests shake the one hero object,
 * which is new for each test because xUnit rebuilds the class. The constructor hooks a log sink so
 * that a test can also prove that no error was logged, and Dispose detaches that sink before the
 * host goes.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Core.Tweens;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Game.Tests.Core.Tweens;

public sealed class TweenHelpersTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { Seed = 11 });
    private readonly List<LogLine> _lines = [];
    private readonly IDisposable _sink;
    /// <summary>
    /// Initialisers run in textual order, so the host already exists when this object is created.
    /// </summary>
    private readonly GameObject _hero = new("hero");

    public TweenHelpersTests() => _sink = EngineLog.AddSink(_lines.Add);

    public void Dispose()
    {
        _sink.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ShakeWobblesAndLeavesTheObjectAsItWas()
    {
        // Neither value is a default, so a shake that ended at scale 1 or at no rotation would be
        // caught.
        _hero.Transform.LocalScale = new Vector3(2f);
        _hero.Transform.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        var ended = false;
        var handle = TweenHelpers.DOShake(_hero.Transform, 1f, 0.5f, 8).OnComplete(() => ended = true);

        var moved = 0f;
        // Fifty frames at 60 a second are about 0.83 s, less than the one-second shake, so the
        // completion must still be pending after the loop.
        for (var i = 0; i < 50 && !ended; i++)
        {
            _host.RunFrame();
            moved = MathF.Max(moved, MathF.Abs(_hero.Transform.LocalScale.X - 2f));
        }

        Assert.False(ended);
        Assert.True(moved > 0.01f, $"largest scale change {moved}");
        Assert.True(_host.RunUntil(() => ended, 30));
        // A few frames past the end would show a pulse that still writes to the transform.
        _host.RunFrames(3);

        Assert.False(handle.IsActive);
        AssertNear(new Vector3(2f), _hero.Transform.LocalScale);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 30f, 0f), _hero.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void PulsesGrowFromTheFirstToTheLast()
    {
        var peaks = new float[4];
        TweenHelpers.DOShake(_hero.Transform, 2f, 1f, 4);
        for (var frame = 0; frame < 120; frame++)
        {
            _host.RunFrame();
            // Two seconds hold 120 frames and four pulses, so each pulse gets 30: frame 29 counts
            // for pulse 0 and frame 30 for pulse 1.
            var pulse = Math.Min(3, frame / 30);
            peaks[pulse] = MathF.Max(peaks[pulse], _hero.Transform.LocalScale.X - 1f);
        }

        // Pulse k grows the scale by up to 0.02 k.
        Assert.True(peaks[0] < peaks[3], string.Join(", ", peaks.Select(p => p.ToString(CultureInfo.InvariantCulture))));
        // The fourth pulse may reach 0.02 * 4 = 0.08; the extra 0.0001 absorbs float rounding.
        Assert.InRange(peaks[3], 0.04f, 0.0801f);
    }

    [Fact]
    public void CallbackFormCallsBackOnceWhenThePulsesAreOver()
    {
        var calls = 0;
        TweenHelpers.DOShake(_hero.Transform, 0.5f, () => calls++, 0.5f, 8);

        // The checks fall at 0.4 s, 0.7 s and 1.7 s around a shake of 0.5 s: before the end, just
        // after it, and late enough to catch a second call.
        _host.RunSeconds(0.4f);
        Assert.Equal(0, calls);
        _host.RunSeconds(0.3f);
        Assert.Equal(1, calls);
        _host.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ZeroStepsCallsBackAtOnce()
    {
        var calls = 0;
        TweenHelpers.DOShake(_hero.Transform, 1f, () => calls++, 1f, 0);
        // No frame runs in between, so the callback has to come from inside the call.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DestroyingTheObjectMidShakeStillCallsBack()
    {
        var calls = 0;
        TweenHelpers.DOShake(_hero.Transform, 1f, () => calls++);
        _host.RunSeconds(0.3f);

        GameObject.Destroy(_hero);
        // Only 0.5 s of the one-second shake have passed here, so destroying the object must bring
        // the callback forward.
        _host.RunSeconds(0.2f);

        Assert.Equal(1, calls);
        Assert.DoesNotContain(_lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void KillingTheReturnedHandleDoesNotStopThePulses()
    {
        var handle = TweenHelpers.DOShake(_hero.Transform, 1f);
        _host.RunFrame();
        // The handle does not own the pulses: after the kill the scale still has to leave 1 by
        // more than 0.01.
        handle.Kill();

        var moved = false;
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
            moved |= MathF.Abs(_hero.Transform.LocalScale.X - 1f) > 0.01f;
        }

        Assert.True(moved);
    }

    [Fact]
    public void NumberLabelsCountToTheFinalNumber()
    {
        var ints = Label();
        var floats = Label();
        var longs = Label();
        var doubles = Label();
        TweenHelpers.DOTextInt(ints, 0, 100, 0.5f, v => v + " 金币");
        TweenHelpers.DOTextFloat(floats, 1f, 2f, 0.5f);
        // The two ends differ by 10 in sixteen digits, which a float could not tell apart; a
        // double still holds both exactly.
        TweenHelpers.DOTextLong(longs, 9_000_000_000_000_000L, 9_000_000_000_000_010L, 0.5f);
        TweenHelpers.DOTextDouble(doubles, 0.0, 0.25, 0.5f);

        _host.RunSeconds(0.25f);
        // The formatter puts a space after the number, so the first piece is the number alone. The
        // range is wide because the test does not rely on a particular easing.
        var midway = int.Parse(ints.Text.Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 99);

        // This brings the total to 0.6 s, past the 0.5 s count, so each label must show its exact
        // end value.
        _host.RunSeconds(0.35f);
        Assert.Equal("100 金币", ints.Text);
        Assert.Equal("2", floats.Text);
        Assert.Equal("9000000000000010", longs.Text);
        Assert.Equal("0.25", doubles.Text);
    }

    private static UiLabel Label() => new GameObject("label").AddComponent<UiLabel>();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
