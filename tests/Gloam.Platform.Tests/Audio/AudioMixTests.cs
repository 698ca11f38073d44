/*
 * Plays generated clips under the test host and checks the mix through the silent backend, which
 * records starts, running voices and freed clips instead of making sound. Source places a clip on
 * a new object, the test starts it and moves game time on with RunSeconds or RunFrame, and the
 * results are read from the source or from Backend. Changes to level, place or pitch need a frame
 * to reach a playing voice, which is why many checks follow a RunFrame.
 */
using System.Numerics;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tests.Audio;

public sealed class AudioMixTests : HostTest
{
    /// <summary>
    /// Mono at 8000 samples a second, so 0.5 s gives 4000 samples and the clip's length equals the
    /// seconds asked for.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, Enumerable.Repeat(0.5f, (int)(8000 * seconds)).ToArray(), 1, 8000);

    /// <summary>
    /// Looked up from this test's runtime at each use. The cast fails if that runtime mixes into
    /// any other backend.
    /// </summary>
    private NullAudioBackend Backend => (NullAudioBackend)AudioMix.For(Host.Runtime).Backend;

    private AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var go = new GameObject("Source");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_on_game_time_and_a_loop_wraps()
    {
        var shot = Source(Clip("shot", 0.5f));
        var hum = Source(Clip("hum", 0.5f));
        hum.loop = true;
        shot.Play();
        hum.Play();
        Assert.Equal([("shot", false), ("hum", true)], Backend.Starts.Select(s => (s.ClipName, s.Loop)));

        Host.RunSeconds(0.4f);
        Assert.True(shot.isPlaying);
        // At 0.6 s the 0.5 s shot is over and has given back its voice, while the loop has wrapped
        // to about 0.1 s.
        Host.RunSeconds(0.2f);
        Assert.False(shot.isPlaying);
        Assert.True(hum.isPlaying);
        Assert.InRange(hum.time, 0f, 0.2f);
        Assert.Equal(1, Backend.ActiveVoices);
    }

    [Fact]
    public void The_silent_backend_keeps_only_its_latest_starts_so_a_long_run_does_not_grow_it()
    {
        var backend = new NullAudioBackend();
        var clip = Clip("tick", 0.01f);
        for (int i = 0; i < NullAudioBackend.StartsKept * 3; i++)
        {
            // The gain doubles as a serial number, so the last start kept can be recognised below.
            // Stopping at once leaves no voice active.
            backend.Stop(backend.Start(clip, loop: false, gain: i, pan: 0f, startTime: 0f));
        }

        // The lower bound of three quarters lets the backend drop old starts in blocks rather than
        // one by one.
        Assert.InRange(backend.Starts.Count, NullAudioBackend.StartsKept * 3 / 4, NullAudioBackend.StartsKept);
        Assert.Equal(NullAudioBackend.StartsKept * 3 - 1, backend.Starts[^1].Volume);
        Assert.Equal(NullAudioBackend.StartsKept * 3, backend.StartsMade);
        Assert.Equal(0, backend.ActiveVoices);
    }

    [Fact]
    public void A_paused_source_and_the_global_pause_hold_the_play_time()
    {
        var source = Source(Clip("music", 1f));
        source.Play();
        Host.RunSeconds(0.25f);
        source.Pause();
        Assert.False(source.isPlaying);
        // Two seconds paused would outlast the 1 s clip if they counted. Play time stays at 0.25
        // s.
        Host.RunSeconds(2f);
        source.UnPause();
        Assert.True(source.isPlaying);

        AudioListener.Pause = true;
        var held = source.time;
        Host.RunSeconds(2f);
        Assert.Equal(held, source.time);
        AudioListener.Pause = false;
        // 0.25 s plus 0.5 s makes 0.75 s, still inside the clip; the next half second passes its
        // end.
        Host.RunSeconds(0.5f);
        Assert.True(source.isPlaying);
        Host.RunSeconds(0.5f);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Between the two distances the gain is (max - x) / (max - min): at 9 it is (15 - 9) / (15 -
    /// 3) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f)] // inside the minimum distance: full level
    [InlineData(9f, 0.5f, 1f)] // half way from 3 to 15, straight to the right
    [InlineData(-20f, 0f, -1f)] // beyond the maximum distance, to the left
    public void A_placed_source_rolls_off_linearly_and_pans_by_the_listener(float x, float gain, float pan)
    {
        // The listener stays at the origin and unturned, so positive X is to its right.
        var ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        var source = Source(Clip("laser", 5f), new Vector3(x, 0f, 0f));
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.maxDistance = 15f;
        source.rolloffMode = AudioRolloffMode.Linear;
        source.Play();
        Host.RunFrame();

        Assert.Equal(gain, source.CurrentGain, 3);
        Assert.Equal(pan, source.CurrentPan, 3);
        var mix = Backend.VoiceMix(0);
        Assert.Equal(gain, mix.Gain, 3);
    }

    [Fact]
    public void A_group_plays_at_its_parameter_level_and_minus_eighty_decibels_is_silence()
    {
        var mixer = SettingsAsset.Create<AudioMixer>("Mixer");
        mixer.groups = [new AudioMixerGroup { name = "Sounds", volumeParameter = "SoundVolume" }];
        mixer.parameters = [new AudioMixerParameter { name = "SoundVolume", value = 0f }];
        // The mixer is made in code, so its loading step is run by hand once groups and parameters
        // are filled in. The method is not public and is found by name; after a rename GetMethod
        // would return null and the test would fail here.
        typeof(AudioMixer).GetMethod("OnLoaded", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(mixer, null);
        var source = Source(Clip("click", 5f));
        source.outputAudioMixerGroup = mixer.FindGroup("Sounds");
        source.volume = 0.5f;
        source.Play();

        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, which with the source's volume of 0.5
        // gives 0.25.
        Assert.True(mixer.SetFloat("SoundVolume", -6.0206f));
        Host.RunFrame();
        Assert.Equal(0.25f, source.CurrentGain, 3);
        mixer.SetFloat("SoundVolume", -80f);
        Host.RunFrame();
        // Compared without tolerance: by the formula -80 dB would still leave 0.0001 of the level,
        // and the mix has to give exactly zero.
        Assert.Equal(0f, source.CurrentGain);
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.Contains(Lines, l => l.Text.Contains("\"Nope\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_released_while_two_sources_play_it_is_freed_when_the_last_one_ends()
    {
        var clip = Clip("door", 0.5f);
        var first = Source(clip);
        var second = Source(clip);
        first.Play();
        Host.RunSeconds(0.25f);
        second.Play();
        // Released at 0.25 s with both sources playing. The first ends at 0.5 s and the second at
        // 0.75 s, so the checks at 0.55 s and 0.85 s fall on either side of the last end.
        clip.Dispose();
        Assert.Empty(Backend.FreedClips);

        Host.RunSeconds(0.3f);
        Assert.False(first.isPlaying);
        Assert.Empty(Backend.FreedClips);
        Host.RunSeconds(0.3f);
        Assert.Equal(["door"], Backend.FreedClips);

        // A freed clip plays no more: the play runs silent.
        second.Play();
        // Still the two starts from before, so the freed clip never reached the backend again.
        Assert.Equal(2, Backend.Starts.Count);
    }

    [Fact]
    public void A_source_stops_when_its_object_is_deactivated_or_destroyed()
    {
        var a = Source(Clip("a", 5f));
        var b = Source(Clip("b", 5f));
        a.Play();
        b.Play();
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        // The frame lets the destruction take effect. The destroyed source is then checked through
        // the voice and playing counts.
        Host.RunFrame();
        Assert.False(a.isPlaying);
        Assert.Equal(0, Backend.ActiveVoices);
        Assert.Equal(0, AudioMix.For(Host.Runtime).PlayingCount);
    }

    /// <summary>
    /// A clip of 1 s lasts 1 / pitch seconds, and each row's last two values lie just before and
    /// after that end. The third row's window fits only while MaxPitch is between 2.5 and about
    /// 3.3. NaN falls back to the normal pitch.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0.45f, 0.55f)] // twice as fast: a 1 s clip ends after half a second
    [InlineData(0.5f, 0.5f, 1.9f, 2.1f)]
    [InlineData(9f, AudioSource.MaxPitch, 0.3f, 0.4f)] // held at the highest pitch
    [InlineData(float.NaN, 1f, 0.95f, 1.05f)]
    public void A_pitch_reaches_the_voice_and_speeds_the_play_up_or_down(float asked, float pitch, float stillPlaying, float ended)
    {
        var source = Source(Clip("crash", 1f));
        source.pitch = asked;
        Assert.Equal(pitch, source.pitch);
        source.Play();
        Assert.Equal(pitch, Backend.VoicePitch(0));
        Assert.Equal(pitch, Backend.Starts[0].Pitch);

        Host.RunSeconds(stillPlaying);
        Assert.True(source.isPlaying);
        Host.RunSeconds(ended - stillPlaying);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_pitch_changed_while_playing_is_heard_from_the_next_frame()
    {
        var source = Source(Clip("hum", 5f));
        source.Play();
        source.pitch = 1.5f;
        // Setting the pitch does not touch the running voice; the mix passes it on in the next
        // frame.
        Assert.Equal(1f, Backend.VoicePitch(0));
        Host.RunFrame();
        Assert.Equal(1.5f, Backend.VoicePitch(0));
    }

    [Fact]
    public void A_one_shot_plays_its_clip_once_even_on_a_looping_source_and_a_missing_clip_plays_nothing()
    {
        var source = Source(Clip("own", 5f));
        source.loop = true;
        var shot = Clip("shot", 0.5f);
        source.PlayOneShot(shot);
        // The one-shot replaces the source's own clip, so the later Play starts "shot" again, this
        // time looping.
        Assert.Same(shot, source.clip);
        Assert.Equal([("shot", false)], Backend.Starts.Select(s => (s.ClipName, s.Loop)));
        Host.RunSeconds(0.6f);
        Assert.False(source.isPlaying);

        // Its own looping play afterwards loops again.
        source.Play();
        // 0.6 s is longer than the 0.5 s clip, so only a loop can still be playing.
        Host.RunSeconds(0.6f);
        Assert.True(source.isPlaying);

        source.Stop();
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        Assert.Equal(2, Backend.Starts.Count);
    }
}
