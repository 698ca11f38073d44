/*
 * Runs the looping tween components on a headless host and checks the transforms they drive after
 * stepped amounts of time. A test builds its component through Make, which fills in the settings
 * while the object is still inactive, so activation starts the loop with them in place. The test
 * then advances the host, sometimes switches the component off and on, and reads the transform
 * again. xUnit builds a new instance per test, so no host is shared and Dispose ends it.
 */
using System.Numerics;
using Gloam.Core.Tweens;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Game.Tests.Core.Tweens;

public sealed class LoopingTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ScaleLoopsBetweenItsEndsAndJumpsBackToFromWhenReEnabled()
    {
        var pulse = Make<TweenScale>(c =>
        {
            c.ease = Ease.Linear;
            c.from = new Vector3(1f);
            c.to = new Vector3(2f);
        });
        // No frame has run yet, so activation itself must have put the scale at its start value.
        Assert.Equal(new Vector3(1f), pulse.Transform.LocalScale);

        _host.RunSeconds(1f);
        Assert.InRange(pulse.Transform.LocalScale.X, 1.9f, 2f);
        // Halfway through a one-second linear leg the scale is 1 + 0.5 = 1.5; the range leaves
        // room for frame steps.
        _host.RunSeconds(0.5f);
        Assert.InRange(pulse.Transform.LocalScale.X, 1.4f, 1.6f);

        pulse.Enabled = false;
        var stopped = pulse.Transform.LocalScale;
        _host.RunSeconds(0.3f);
        Assert.Equal(stopped, pulse.Transform.LocalScale);

        pulse.Enabled = true;
        Assert.Equal(new Vector3(1f), pulse.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.5f)]
    public void ScaleLoopOnRealTimeKeepsPlayingWhileThePauseHolds(bool ignoreTimeScale, float expected)
    {
        // With time stopped, the loop on scaled time stays at 1, while the one on real time covers
        // half a leg and reaches 1.5.
        Time.TimeScale = 0f;
        var pulse = Make<TweenScale>(c =>
        {
            c.ease = Ease.Linear;
            c.from = new Vector3(1f);
            c.to = new Vector3(2f);
            c.ignoreTimeScale = ignoreTimeScale;
        });

        _host.RunSeconds(0.5f);

        Assert.InRange(pulse.Transform.LocalScale.X, expected - 0.05f, expected + 0.05f);
    }

    [Fact]
    public void RotateStartsAtFromAndTurnsOnIncrementally()
    {
        var spinner = Make<TweenRotate>(c => c.to = new Vector3(0f, 90f, 0f));
        Assert.Equal(Quaternion.Identity, spinner.Transform.LocalRotation);

        // The result is compared by angle because a quaternion and its negation describe the same
        // turn.
        _host.RunSeconds(1.5f);

        // one loop to 90 degrees, then half of the next 90 on top of it
        Assert.InRange(Rotation.Angle(Rotation.Euler(0f, 135f, 0f), spinner.Transform.Rotation), 0f, 3f);
    }

    [Fact]
    public void LevitateHoversAndSpinsHalfATurnASecond()
    {
        var coin = Make<TweenLevitate>(_ => { });

        _host.RunSeconds(0.2f);
        Assert.InRange(coin.Transform.LocalPosition.Y, 0.37f, 0.4f);
        _host.RunSeconds(0.2f);
        Assert.InRange(coin.Transform.LocalPosition.Y, 0f, 0.03f);

        // The three runs add up to one second, hence 180 degrees.
        _host.RunSeconds(0.6f);
        Assert.InRange(Rotation.Angle(Rotation.Euler(0f, 180f, 0f), coin.Transform.Rotation), 0f, 3f);
    }

    [Theory]
    [InlineData(typeof(TweenMove))]
    [InlineData(typeof(TweenLevitate))]
    public void MoveAndLevitateDriftWhenReEnabledMidMotion(Type kind)
    {
        var mover = Make(kind, c =>
        {
            if (c is TweenMove move)
            {
                move.offset = new Vector3(0f, 1f, 0f);
                move.ease = Ease.Linear;
            }
        });

        _host.RunSeconds(0.1f);
        mover.Enabled = false;
        var rest = mover.Transform.LocalPosition.Y;
        // The stop must lie well above 0, or a loop that returned to its old base would still fit
        // the 0.02 tolerance below.
        Assert.True(rest > 0.1f);

        mover.Enabled = true;
        _host.RunSeconds(4f);

        // Wherever it is in its loop now, it never comes back below the spot it was re-enabled at.
        var lowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
            lowest = MathF.Min(lowest, mover.Transform.LocalPosition.Y);
        }

        Assert.InRange(lowest, rest - 0.02f, rest + 0.02f);
    }

    [Theory]
    [InlineData(typeof(TweenScale))]
    [InlineData(typeof(TweenRotate))]
    [InlineData(typeof(TweenLevitate))]
    [InlineData(typeof(TweenMove))]
    public void DisablingKillsEveryTweenOfTheTransform(Type kind)
    {
        var component = Make(kind, _ => { });
        // This tween was not made by the component, and at ten seconds it cannot have ended by
        // itself.
        var other = Tween.LocalMoveX(component.Transform, 5f, 10f);

        component.Enabled = false;

        Assert.False(other.IsActive);
        // A count of 0 means nothing was left to kill, so the component's own tweens are gone too.
        Assert.Equal(0, Tween.KillTweensOf(component.Transform));
    }

    private T Make<T>(Action<T> setUp)
        where T : Component => (T)Make(typeof(T), c => setUp((T)c));

    /// <summary>
    /// The holder stays inactive until setUp has run; on an active object the tween could start
    /// before its fields were assigned.
    /// </summary>
    private Component Make(Type kind, Action<Component> setUp)
    {
        var holder = GameObject.Create(kind.Name, null);
        holder.SetActive(false);
        var component = holder.AddComponent(kind);
        setUp(component);
        holder.SetActive(true);
        return component;
    }
}
