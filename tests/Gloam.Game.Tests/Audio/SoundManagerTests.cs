/*
 * Pins down the sound manager's rules for effects: how ids are given, when sources are shared or
 * destroyed, how settings reach the mixer and the store, and when clips are released. A play
 * reserves an id at once, gets its source when its clip has loaded, and stays in the list of plays
 * after it ends until a later play collects it. Many steps therefore run frames or start another
 * play before they check anything. The last test measures that a warmed-up cycle allocates no
 * memory.
 */
using System.Numerics;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Game.Tests.Audio;

public sealed class SoundManagerTests : AudioTest
{
    [Fact]
    public void Ids_count_from_one_skip_unknown_names_and_a_stop_before_the_load_cancels_the_play()
    {
        Assert.Equal(1, Manager.PlayAudioClip("item_click"));
        // A failed play answers -1 and uses up no id, so the next good one is 2. The cancelled
        // play does keep its number, which makes the last one 3.
        Assert.Equal(-1, Manager.PlayAudioClip("no_such_clip"));
        Assert.Contains(Lines, l => l.Text == "Can't find clip no_such_clip in audio libraries");
        Assert.Equal(-1, Manager.PlayAudioClip(string.Empty));
        Assert.Equal(-1, Manager.PlayAudioClip((AssetReference?)null));
        var cancelled = Manager.PlayAudioClip(new AssetReference("sounds/coin"));
        Assert.Equal(2, cancelled);
        Manager.StopPlayingClip(cancelled, 0f);

        // These frames give the cancelled clip time to load, so its absence from the starts means
        // the stop held.
        Host.RunFrames(3);
        Assert.Single(Backend.Starts, s => s.ClipName == "item_click");
        Assert.DoesNotContain(Backend.Starts, s => s.ClipName == "coin");
        Assert.DoesNotContain(Manager.Plays, p => p.AudioId == cancelled);

        Manager.StopPlayingClip(99, 0f);
        Assert.Contains(Lines, l => l.Text == "StopPlayingClip audioId 99 not found");
        Assert.Equal(3, Manager.PlayAudioClip("heal"));
    }

    [Fact]
    public void A_play_at_the_origin_is_flat_on_Sounds_and_a_placed_one_gets_its_own_object_destroyed_with_it()
    {
        var reference = new AssetReference("sounds/laser_hum");
        // Position zero means no place: the source sits on the shared object with no spatial
        // blend, and the distance of 15 is not checked for it. A position other than zero gets a
        // child object of its own.
        var flat = Loaded(Manager.PlayAudioClipLoop(reference, Vector3.Zero, 15f));
        var placedId = Manager.PlayAudioClipLoop(reference, new Vector3(4, 0, 2), 15f);
        var placed = Loaded(placedId);

        Assert.Equal("Sounds", flat.GameObject.Name);
        Assert.Equal(0f, flat.spatialBlend);
        Assert.Equal(0.06f, flat.minDistance);
        Assert.NotEqual("Sounds", placed.GameObject.Name);
        Assert.Equal("Sounds", placed.Transform.Parent!.GameObject.Name);
        Assert.Equal((1f, 3f, 15f, AudioRolloffMode.Linear), (placed.spatialBlend, placed.minDistance, placed.maxDistance, placed.rolloffMode));
        Assert.Equal(new Vector3(4, 0, 2), placed.Transform.Position);

        var holder = placed.GameObject;
        // Stopping the placed sound takes its object with it after a frame, while the flat loop of
        // the same clip plays on.
        Manager.StopPlayingClip(placedId, 0f);
        Host.RunFrame();
        Assert.True(holder.IsDestroyed);
        Assert.True(flat.isPlaying);
    }

    [Fact]
    public void A_flat_loop_stopped_at_once_leaves_its_source_for_the_next_play()
    {
        // The hero's step loop starts at every first step and stops at every halt.
        var steps = new AssetReference("sounds/laser_hum");
        var first = Loaded(Manager.PlayAudioClipLoop(steps, 1f, false));
        // The first play's id was not kept, so it is taken from the end of the list, where the
        // newest play stands.
        Manager.StopPlayingClip(Manager.Plays[^1].AudioId, 0f);
        var id = Manager.PlayAudioClipLoop(steps, 1f, false);
        Assert.Same(first, Loaded(id));
        Manager.StopPlayingClip(id, 0f);
        Host.RunFrame();
        // A stop with no fade leaves a flat source alive for reuse, unlike a stop with a fade,
        // which destroys it.
        Assert.True(first.IsAlive());

        // Inactive objects are counted as well, so a source that was left behind but switched off
        // would still show as growth over the 20 rounds.
        var sources = Manager.GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true).Count;
        for (var i = 0; i < 20; i++)
        {
            Manager.StopPlayingClip(Manager.PlayAudioClipLoop(steps, 1f, false), 0f);
            Host.RunFrame();
        }

        Assert.Equal(sources, Manager.GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true).Count);
    }

    /// <summary>
    /// The decibels are 20 times the base-10 logarithm of the stored volume: 0.5 gives -6.0206 and
    /// the floor of 0.0001 gives -80. Zero has no logarithm, which is why a floor is needed. 1.7 is
    /// cut to 1, which is 0 dB.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0001f, -80f)]
    [InlineData(1.7f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -6.0206f)]
    public void A_volume_is_clamped_floored_at_the_minimum_and_sets_the_mixer_in_decibels(float set, float stored, float decibels)
    {
        Manager.SoundVolume = set;
        Assert.Equal(stored, Manager.SoundVolume, 5);
        Assert.Equal(decibels, Decibels(SoundManager.SOUND_VOLUME_EXPOSED_NAME), 3);
        // The clamped number is what reaches the store, not the one that was set.
        Assert.True(SavableValue<float>.TryDecode(Store.GetString("SoundManager.soundVolume"), out var text));
        Assert.Equal(stored, text, 5);
    }

    [Fact]
    public void Switching_sound_off_silences_new_plays_and_the_group_and_an_unchanged_switch_stores_nothing()
    {
        Manager.SoundEnabled = false;
        Assert.Equal(-80f, Decibels(SoundManager.SOUND_VOLUME_EXPOSED_NAME), 3);
        // A sound played while the switch is off still gets an id, a clip and a source; only its
        // volume is zero.
        Assert.Equal(0f, Loaded(Manager.PlayAudioClip("door")).volume);

        // With the key deleted, a write would bring it back, so its absence shows that setting the
        // same value stores nothing.
        Store.DeleteKey("SoundManager.soundEnabled");
        Manager.SoundEnabled = false;
        Assert.False(Store.HasKey("SoundManager.soundEnabled"));
    }

    [Fact]
    public void Ended_plays_are_collected_at_the_next_play_but_paused_ones_are_kept()
    {
        var ended = Manager.PlayAudioClip("item_click");
        var paused = Manager.PlayAudioClip("kill");
        Loaded(ended);
        Loaded(paused);
        Manager.PausePlayingClip(paused);
        Host.RunSeconds(1f);
        // The sound has ended but its record remains, because running frames alone does not
        // collect it.
        Assert.Contains(Manager.Plays, p => p.AudioId == ended);

        Loaded(Manager.PlayAudioClip("heal"));
        Assert.DoesNotContain(Manager.Plays, p => p.AudioId == ended);
        // A paused source is not playing either, so collection has to tell paused from ended or
        // this play would be lost.
        Assert.Contains(Manager.Plays, p => p.AudioId == paused);

        Manager.ResumeClipIfInPause(paused);
        Host.RunSeconds(1f);
        Manager.PlayAudioClip("heal");
        Assert.DoesNotContain(Manager.Plays, p => p.AudioId == paused);
    }

    [Fact]
    public void The_alarm_stopped_by_name_fades_out_over_a_second_then_its_source_goes()
    {
        var id = Manager.PlayAudioClipLoop("alarm");
        var source = Loaded(id);
        Assert.True(source.loop);
        Host.RunSeconds(0.5f);

        Manager.StopPlayingClip("alarm", 1f);
        // A fading sound stops counting as playing at once, though its source is heard until the
        // fade is over.
        Assert.False(Manager.IsAudioClipPlaying(id));
        Host.RunSeconds(0.5f);
        Assert.InRange(source.volume, 0.3f, 0.7f);
        Assert.True(source.isPlaying);
        Host.RunSeconds(0.6f);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void An_alarm_stopped_while_its_clip_still_loads_never_sounds()
    {
        Manager.PlayAudioClipLoop("alarm");
        Manager.StopPlayingClip("alarm", 1f);
        // The stop found no source to fade, so it must cancel the load; the one-second fade does
        // not keep the play alive.
        Host.RunFrames(5);
        Assert.DoesNotContain(Backend.Starts, s => s.ClipName == "alarm");
        Assert.Empty(Manager.Plays);
    }

    [Fact]
    public void Stopping_all_sounds_cancels_loading_plays_and_spares_the_music()
    {
        var music = Manager.PlayMusicClip("music_loop");
        Host.RunUntil(() => Manager.IsMusicClipPlaying(music), 10);
        Loaded(Manager.PlayAudioClipLoop("steps"));
        // This play is left loading on purpose, so the stop meets one playing loop, one pending
        // sound and the music.
        Manager.PlayAudioClip(new AssetReference("sounds/explosion"));

        Manager.StopPlayAllSounds(0f);
        Host.RunFrames(3);
        Assert.Single(Manager.Plays);
        Assert.True(Manager.IsMusicClipPlaying("music_loop"));
        Assert.DoesNotContain(Backend.Starts, s => s.ClipName == "explosion");
    }

    [Fact]
    public void A_library_release_after_play_waits_for_the_clip_to_end()
    {
        var id = Manager.PlayAudioClip("level_complete");
        var source = Loaded(id);
        var clip = source.clip!;
        Assert.Contains(Library.Pool, i => i.audioClipName == "level_complete");

        // The clip is released when the next play collects the ended one; until then it plays on.
        Host.RunSeconds(clip.Length + 0.1f);
        // The next play collects the ended one and with it gives the clip back to the library,
        // which takes it out of the pool and frees it in the backend.
        Loaded(Manager.PlayAudioClip("item_click"));
        Assert.DoesNotContain(Library.Pool, i => i.audioClipName == "level_complete");
        Assert.True(clip.IsReleased);
        Assert.Contains("level_complete", Backend.FreedClips);
    }

    [Fact]
    public void A_duck_lowers_the_music_group_for_the_clip_and_brings_it_back()
    {
        Manager.PlayAudioClip("level_complete", 1f, fadeMusic: true);
        // By 0.6 s the music group is at half volume, 20 × log10(0.5) = -6.02 dB. After 3.1 s in
        // all it is back at 0 dB.
        Host.RunSeconds(0.6f);
        Assert.Equal(-6.02f, Decibels(SoundManager.MUSIC_VOLUME_EXPOSED_NAME), 1);
        Host.RunSeconds(2.5f);
        Assert.Equal(0f, Decibels(SoundManager.MUSIC_VOLUME_EXPOSED_NAME), 2);
    }

    [Fact]
    public void The_sound_and_music_controls_show_the_settings_and_pass_changes_on()
    {
        Manager.MusicVolume = 0.25f;
        var panel = new GameObject("Panel");
        MusicControl control;
        // The toggle, the slider and the manager must be in place before the control wakes, since
        // it reads the settings into them.
        using (Host.Runtime.Components.SuspendWake())
        {
            panel.AddComponent<Gloam.Platform.Ui.Canvas.CanvasToggle>();
            panel.AddComponent<Gloam.Platform.Ui.Canvas.CanvasSlider>();
            control = panel.AddComponent<MusicControl>();
            control.soundManager = Manager;
        }

        var toggle = panel.GetComponent<Gloam.Platform.Ui.Canvas.CanvasToggle>()!;
        var slider = panel.GetComponent<Gloam.Platform.Ui.Canvas.CanvasSlider>()!;
        Assert.True(toggle.IsOn);
        Assert.Equal(0.25f, slider.Value);

        toggle.IsOn = false;
        // The slider may go to 0, but the manager raises it to its minimum, so the mixer shows -80
        // dB.
        slider.Value = 0f;
        Assert.False(Manager.MusicEnabled);
        Assert.Equal(SoundManager.MIN_VOLUME, Manager.MusicVolume);
        Assert.Equal(-80f, Decibels(SoundManager.MUSIC_VOLUME_EXPOSED_NAME), 3);
    }

    /// <summary>
    /// Runs the same cycle through four ways of starting a sound. Each must allocate nothing once
    /// warm, start the expected number of sounds and leave the number of sources unchanged.
    /// </summary>
    [Theory]
    [InlineData("by name")]
    [InlineData("by reference")]
    [InlineData("placed")]
    [InlineData("clip")]
    public void A_warm_play_and_end_cycle_of_sound_effects_allocates_nothing_and_reuses_its_sources(string how)
    {
        var shot = new AssetReference("sounds/attack_shot");
        var click = new AssetReference("sounds/item_click");
        var clip = Loaded(Manager.PlayAudioClip(shot)).clip!;
        Loaded(Manager.PlayAudioClip(click));
        Loaded(Manager.PlayAudioClip("kill"));
        // Lets the three loading plays run out, so the first cycle does not begin on top of them.
        Host.RunSeconds(3f);

        void Cycle()
        {
            // Three overlapping plays a round, each round collecting the last one's ended plays.
            for (var round = 0; round < 4; round++)
            {
                for (var i = 0; i < 3; i++)
                {
                    _ = how switch
                    {
                        "by name" => Manager.PlayAudioClip(i == 0 ? "attack_shot" : i == 1 ? "item_click" : "kill"),
                        "by reference" => Manager.PlayAudioClip(i == 0 ? shot : click),
                        "placed" => Manager.PlayAudioClip(i == 0 ? shot : click, new Vector3(i + 1, 0f, 2f), 12f),
                        _ => Manager.PlayAudioClip(clip, false, 1f, false),
                    };
                }

                Host.RunSeconds(2.5f);
            }

            // Collects the last round's ended plays, so every cycle begins and ends in the same
            // state, with one play running.
            Manager.PlayAudioClip(clip, false, 1f, false);
        }

        // Warm: the tables, pools and stacks reach their sizes and the calls are compiled.
        for (var warm = 0; warm < 5; warm++)
        {
            Cycle();
        }

        var sources = Manager.GameObject.GetComponentsInChildren<AudioSource>().Count;
        var firstId = Manager.LastAudioId;
        // Cleared before the measurement so that the count afterwards covers the measured cycle
        // alone.
        Backend.Starts.Clear();

        // The counter covers the current thread only, so work that other threads do is not in the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in a warm cycle of sounds {how}");
        // Four rounds of three plays and the closing one make 13, and the ids must move on by the
        // same number.
        Assert.Equal(13, Backend.Starts.Count);
        Assert.Equal(firstId + 13, Manager.LastAudioId);
        Assert.Equal(sources, Manager.GameObject.GetComponentsInChildren<AudioSource>().Count);
        Assert.All(Manager.Plays, p => Assert.True(p.AudioId > firstId));
    }
}
