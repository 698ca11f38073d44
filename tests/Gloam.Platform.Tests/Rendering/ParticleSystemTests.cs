/*
 * Checks the life cycle of a particle system: when it emits, when it counts as playing, when
 * Finished is raised and what the stop action does. Most tests run simulated time on the inherited
 * Host and compare particle counts and event counts at moments either side of a known deadline.
 * The Burst helper gives a one-shot emitter of 20 particles whose end is set by the particle
 * lifetime.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Rendering;

public sealed class ParticleSystemTests : HostTest
{
    [Fact]
    public void A_one_shot_burst_finishes_once_after_its_last_particle_dies_and_disables_its_object()
    {
        var system = Burst(lifetime: 0.5f);
        system.StopAction = ParticleStopAction.Disable;
        var finished = 0;
        system.Finished += _ => finished++;

        Host.RunFrame();
        Assert.True(system.IsPlaying);
        Assert.Equal(20, system.ParticleCount);

        // The 0.1 second duration is over by now, but the particles live for 0.5, so the system
        // must not have finished yet.
        Host.RunSeconds(0.3f);
        Assert.Equal(0, finished);

        Host.RunSeconds(0.4f);
        Assert.Equal(1, finished);
        Assert.False(system.IsPlaying);
        Assert.False(system.GameObject.ActiveSelf);

        // Guards against Finished being raised again on later frames once the object is disabled.
        Host.RunSeconds(0.5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_pooled_effect_plays_again_each_time_its_object_is_reactivated()
    {
        var system = Burst(lifetime: 0.2f);
        system.StopAction = ParticleStopAction.Disable;
        var finished = 0;
        system.Finished += _ => finished++;
        Host.RunSeconds(0.4f);
        Assert.Equal(1, finished);

        // Reactivation alone restarts the effect, with no call to Play, which is what lets a pool
        // reuse the object.
        system.GameObject.SetActive(true);
        Assert.True(system.IsPlaying);
        Host.RunSeconds(0.4f);

        Assert.Equal(2, finished);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_a_loop_never_finishes()
    {
        var system = new GameObject("fx").AddComponent<ParticleSystem>();
        system.Loop = true;
        system.Duration = 0.5f;
        system.EmissionRate = 30f;
        system.StartLifetime = 10f;
        var finished = 0;
        system.Finished += _ => finished++;

        Host.RunSeconds(2f);

        // 30 per second over 2 seconds is 60 particles, and none dies because each lives for 10
        // seconds. The range allows for frame rounding, including across the four loops of 0.5
        // seconds.
        Assert.InRange(system.ParticleCount, 57, 62);
        Assert.True(system.IsPlaying);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Stop_ends_playing_at_once_and_leaves_the_living_particles_to_fade()
    {
        var system = Burst(lifetime: 1f);
        Host.RunFrame();

        system.Stop();
        // No frame runs between Stop and these checks, so IsPlaying drops at once while the 20
        // particles stay alive.
        Assert.False(system.IsPlaying);
        Assert.Equal(20, system.ParticleCount);

        Host.RunSeconds(1.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Particles_leave_from_the_shape_position_in_the_emitter_space()
    {
        var go = new GameObject("wave");
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Shape = ParticleShape.Point;
        system.ShapePosition = new Vector3(0f, 0f, -4f);
        system.StartSpeed = 8f;
        system.StartLifetime = 0.5f;
        system.EmissionRate = 0f;
        system.BurstCount = 1;

        // The burst is emitted inside Play itself, so the particle can be read before any frame
        // has moved it: (10, 0, 0) + (0, 0, -4) = (10, 0, -4). A point shape sends it along the
        // emitter's forward, +Z, at the start speed.
        system.Play();
        Assert.Equal(new Vector3(10f, 0f, -4f), system.Particles[0].Position);
        Assert.Equal(new Vector3(0f, 0f, 8f), system.Particles[0].Velocity);
    }

    /// <summary>
    /// The duration is shorter than every lifetime the tests pass, so the last particle's death
    /// decides the end. Loop is left at its default.
    /// </summary>
    private static ParticleSystem Burst(float lifetime)
    {
        var system = new GameObject("burst").AddComponent<ParticleSystem>();
        system.Duration = 0.1f;
        system.EmissionRate = 0f;
        system.BurstCount = 20;
        system.StartLifetime = lifetime;
        system.Shape = ParticleShape.Sphere;
        return system;
    }
}
