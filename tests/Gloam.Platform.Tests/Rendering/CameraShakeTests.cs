/*
 * Checks the camera shake both as a bare CameraShaker stepped by hand and through the static
 * CameraShake.Play on a running host. The hand-stepped tests control time exactly and read the
 * offsets directly. The host test shows that the shake runs on real time and stays out of the
 * camera's transform.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

public sealed class CameraShakeTests : HostTest
{
    [Fact]
    public void The_kill_shake_moves_the_camera_then_decays_to_rest()
    {
        var shaker = new CameraShaker();
        Assert.True(shaker.TryGetPreset(CameraShake.Kill, out var preset));
        Assert.True(shaker.Play(CameraShake.Kill));

        var peak = 0f;
        var late = 0f;
        // The steps add up to between 0.02 and about 0.003 seconds short of the duration, so the
        // shake is still active when the loop ends and the 0.05 step below is sure to cross its
        // end.
        for (var t = 0f; t < preset.Duration - 0.02f; t += 1f / 60f)
        {
            shaker.Step(1f / 60f);
            var size = shaker.PositionOffset.Length();
            peak = MathF.Max(peak, size);
            // Only the last fifth of the shake counts as late, where the offset must have fallen
            // below a tenth of the peak.
            if (t > preset.Duration * 0.8f)
            {
                late = MathF.Max(late, size);
            }
        }

        Assert.True(peak > preset.Amplitude * 0.2f, $"peak {peak}");
        Assert.True(late < peak * 0.1f, $"late {late} against peak {peak}");

        shaker.Step(0.05f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(Vector3.Zero, shaker.PositionOffset);
        Assert.Equal(Quaternion.Identity, shaker.RotationOffset);
    }

    [Fact]
    public void A_shake_started_before_a_pause_still_dies_away_and_never_moves_the_camera_transform()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -5f);
        Host.RunFrame();
        CameraShake.Play(CameraShake.Kill);
        Time.TimeScale = 0f;

        Host.RunFrame();
        var shaker = SceneRenderer.For(Host.Runtime).Shaker;
        Assert.True(shaker.IsShaking);

        // With the time scale at zero, the shake can only end if it is stepped with unscaled time.
        Host.RunSeconds(1f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(new Vector3(0f, 10f, -5f), camera.Transform.Position);
    }

    [Fact]
    public void An_unknown_preset_is_a_warning_and_shakes_nothing()
    {
        var shaker = new CameraShaker();

        Assert.False(shaker.Play("CameraShakeNope"));
        shaker.Step(0.1f);

        Assert.False(shaker.IsShaking);
        Assert.Contains(Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("CameraShakeNope", StringComparison.Ordinal));
    }

    [Fact]
    public void More_shakes_than_the_slots_replace_the_oldest()
    {
        var shaker = new CameraShaker();
        // Plays are 0.01 seconds apart, so earlier shakes are still running when the slots fill.
        // The three extra plays must take over slots, leaving the count at the maximum.
        for (var i = 0; i < CameraShaker.MaxShakes + 3; i++)
        {
            shaker.Play(CameraShake.Kill);
            shaker.Step(0.01f);
        }

        Assert.Equal(CameraShaker.MaxShakes, shaker.ActiveCount);
    }
}
