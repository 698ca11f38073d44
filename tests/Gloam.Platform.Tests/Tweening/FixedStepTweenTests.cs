/*
 * Runs one ordinary and one fixed-update tween side by side to show that the second moves with
 * physics steps and not with frames.
 */
using Gloam.Platform.Hosting;
using Gloam.Platform.Tweening;

namespace Gloam.Platform.Tests.Tweening;

public class FixedStepTweenTests
{
    [Fact]
    public void A_fixed_step_tween_advances_with_the_physics_steps_only()
    {
        // Frames of 10 ms, fixed steps of 20 ms: a physics step comes every other frame.
        using var host = new HeadlessHost(frameTime: 0.01f);
        float frame = 0f, fixedStep = 0f;
        var completes = 0;
        Tween.To(() => frame, v => frame = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => fixedStep, v => fixedStep = v, 1f, 1f).SetEase(Ease.Linear).SetFixedUpdate().OnComplete(() => completes++);

        host.RunFrames(1);
        Assert.Equal(0.01f, frame, 4);
        Assert.Equal(0f, fixedStep, 4);
        host.RunFrames(1);
        Assert.Equal(0.02f, fixedStep, 4);

        // That makes 102 frames, or 1.02 s: about 51 steps, one more than the tween's 50.
        host.RunFrames(100);
        Assert.Equal(1f, fixedStep, 4);
        Assert.Equal(1, completes);
        // The fixed slot holds the manager that Current returns, not a second one.
        Assert.Same(TweenManager.Current, host.Runtime.Modules.FixedTweens);
    }
}
