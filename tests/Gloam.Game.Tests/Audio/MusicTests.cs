/*
 * Covers music on the shared sound manager: ids, fades, mixes, completion events, stopping and the
 * scene's track picker. Most tests use silent clips built in memory, which have a source as soon
 * as they are played, while the library track needs frames to load. Time moves only when the host
 * runs frames, so volumes are checked at chosen points along a fade.
 */
using Gloam.Platform.Audio;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Game.Tests.Audio;

public sealed class MusicTests : AudioTest
{
    /// <summary>
    /// Makes a silent mono clip at 8000 samples a second, so 30 seconds is 240000 samples and the
    /// length is exact.
    /// </summary>
    private AudioClip Track(string name, float seconds = 30f)
    {
        var clip = new AudioClip(name, new float[(int)(8000 * seconds)], 1, 8000);
        return clip;
    }

    [Fact]
    public void A_music_by_name_right_after_sound_seven_is_eight_and_keeps_its_id_while_its_clip_loads()
    {
        // Seven sounds take ids 1 to 7, so the music gets 8: sounds and music share one counter.
        for (var i = 0; i < 7; i++)
        {
            Manager.PlayAudioClip("item_click");
        }

        var id = Manager.PlayMusicClip("music_loop");
        Assert.Equal(8, id);

        // A sound asked for while the music loads takes the next id, not the music's.
        Assert.Equal(9, Manager.PlayAudioClip("heal"));
        // Waiting on the id shows that the one reserved before loading is the one that ends up
        // playing.
        Assert.True(Host.RunUntil(() => Manager.IsMusicClipPlaying(id), 10));
        var record = Manager.Plays.Single(p => p.AudioId == id);
        Assert.True(record.IsMusic);
        Assert.Equal("music_loop", record.AudioClipName);
        Assert.Equal(0, record.Source!.priority);
    }

    [Fact]
    public void A_fade_of_two_seconds_fades_the_old_track_out_then_the_new_one_in()
    {
        var b = Manager.PlayMusicClip(Track("B"));
        var oldSource = Manager.AudioSourceByID(b)!;
        Host.RunFrame();

        // A sound that plays during the change does not take the waiting track for an ended one.
        var a = Manager.PlayMusicClip(Track("A"), 2f);
        var newSource = Manager.AudioSourceByID(a)!;
        // The two seconds apply to each half in turn. At 1 s the old track is near 0.5 and the new
        // one is silent; at 2.1 s the old one is gone; at 3.1 s the new one is near 0.55; at 4.2 s
        // it is full.
        Host.RunSeconds(1f);
        Manager.PlayAudioClip("item_click");
        Assert.InRange(oldSource.volume, 0.4f, 0.6f);
        Assert.False(newSource.isPlaying);
        Host.RunSeconds(1.1f);
        Assert.True(oldSource.IsDestroyed);
        Assert.True(newSource.isPlaying);
        Host.RunSeconds(1f);
        Assert.InRange(newSource.volume, 0.4f, 0.6f);
        Host.RunSeconds(1.1f);
        Assert.Equal(1f, newSource.volume, 3);
    }

    [Fact]
    public void A_mix_of_five_seconds_overlaps_both_tracks_and_raises_no_completion()
    {
        var completed = 0;
        Manager.OnMusicPlayCompleted += () => completed++;
        var b = Manager.PlayMusicClip(Track("B"));
        var oldSource = Manager.AudioSourceByID(b)!;
        var a = Manager.PlayMusicClipWithMix(Track("A", 6f), 5f, loop: false);
        var newSource = Manager.AudioSourceByID(a)!;
        Assert.True(newSource.isPlaying);
        // Both volumes move over the same five seconds, so halfway each is near 0.5. At 5.1 s the
        // old source is gone, and by 8.1 s the six-second new track has run out too.
        Host.RunSeconds(2.5f);
        Assert.InRange(oldSource.volume, 0.4f, 0.6f);
        Assert.InRange(newSource.volume, 0.4f, 0.6f);
        Host.RunSeconds(2.6f);
        Assert.True(oldSource.IsDestroyed);
        Assert.Equal(1f, newSource.volume, 3);
        Host.RunSeconds(3f);
        // The new start cancelled the old track's finish wait, and a mixed-in track has none.
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_looping_music_stopped_by_id_raises_its_completion_within_a_second()
    {
        var completed = 0;
        Manager.OnMusicPlayCompleted += () => completed++;
        var id = Manager.PlayMusicClip(Track("Loop", 2f));
        // Five seconds take a two-second loop past its end twice, so a wrap must not count as a
        // completion.
        Host.RunSeconds(5f);
        Assert.Equal(0, completed);

        Manager.StopPlayingClip(id, 0f);
        // The completion is not raised by the stop call itself but by a wait that notices it
        // later, hence the second and a little more.
        Host.RunSeconds(1.05f);
        Assert.Equal(1, completed);
        Assert.Contains(Lines, l => l.Text == "WaitForPlayFinished");
    }

    [Fact]
    public void A_new_music_cuts_music_fades_only_and_a_cut_fade_out_still_ends_its_track()
    {
        // Two fades run at once, a two-second one on an effect and a three-second one on the
        // music. Starting new music must end only the second, and must still destroy that track's
        // source.
        var effect = Loaded(Manager.PlayAudioClipLoop("alarm"));
        Manager.StopPlayingClip("alarm", 2f);
        var b = Manager.PlayMusicClip(Track("B"));
        var bSource = Manager.AudioSourceByID(b)!;
        Manager.StopPlayMusic(3f);
        Host.RunSeconds(0.5f);

        Manager.PlayMusicClip(Track("A"));
        Host.RunFrame();
        Assert.True(bSource.IsDestroyed);
        // The effect's own two seconds are over by now, which shows that its fade was not cut
        // along with the music's.
        Host.RunSeconds(2f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Stopping_music_when_none_plays_answers_false()
    {
        Assert.False(Manager.StopPlayMusic(0f));
        Manager.PlayMusicClip(Track("A"));
        Assert.True(Manager.StopPlayMusic(0f));
        Assert.Empty(Manager.Plays);
    }

    [Fact]
    public void Scene_music_leaves_a_playing_track_alone_and_never_repeats_the_last_of_two()
    {
        var id = Manager.PlayMusicClip("music_loop");
        Host.RunUntil(() => Manager.IsMusicClipPlaying(id), 10);
        var scene = new GameObject("Scene music").AddComponent<SceneMusic>();
        scene.musicNames = ["music_loop"];
        scene.soundManager = Manager;
        // The frame lets the component start. It finds its track already playing, so it notes the
        // name and the music keeps its id.
        Host.RunFrame();
        Assert.Equal("music_loop", scene.lastClipName);
        Assert.Equal(id, Manager.Plays.Single(p => p.IsMusic).AudioId);

        scene.musicNames = ["A", "B"];
        scene.lastClipName = "A";
        for (var i = 0; i < 5; i++)
        {
            // With two names and the last one barred, the choice is forced: from "A" it goes B, A,
            // B, A, B.
            scene.PlayNextTrack(false);
            Assert.Equal(i % 2 == 0 ? "B" : "A", scene.lastClipName);
        }

        scene.musicNames = [];
        scene.PlayNextTrack(false);
        Assert.Contains(Lines, l => l.Text == "SceneMusic: Next music track not found");
    }
}
