/*
 * Tests the studio's sound player by itself, without booting the game. The constructor gives it
 * one music clip and one effect clip, already loaded, so a play needs no wait for content. Music
 * has one source with a fade and a switch, while effects draw on a list of sources that grows only
 * when they overlap.
 */
using Gloam.Platform.Audio;
using Gloam.Platform.Scenes;
using Haldrex;

namespace Gloam.Game.Tests.Audio;

public sealed class StudioPlayerTests : GameTest
{
    private readonly Haldrex.SoundManager _player;
    private readonly AudioClip _music = new("bgm", new float[8000 * 4], 1, 8000);
    /// <summary>
    /// 4000 samples at 8000 a second last half a second, which the reuse test relies on.
    /// </summary>
    private readonly AudioClip _coin = new("coin", new float[4000], 1, 8000);

    public StudioPlayerTests()
    {
        var go = new GameObject("Studio");
        // The sound table is filled before the component can wake.
        using (Host.Runtime.Components.SuspendWake())
        {
            _player = go.AddComponent<Haldrex.SoundManager>();
            _player.soundInfos =
            [
                new SoundInfo { id = Enums.SoundId.SoundBGM, type = Enums.SoundType.SoundMusic, loadedClip = _music },
                new SoundInfo { id = Enums.SoundId.金币, type = Enums.SoundType.SoundEffect, loadedClip = _coin },
            ];
        }
    }

    [Fact]
    public void The_music_fades_in_once_and_the_switch_stops_it_or_restarts_it_from_the_start()
    {
        _player.Play(Enums.SoundId.SoundBGM);
        Host.RunSeconds(1.1f);
        var music = _player.MusicSource!;
        Assert.True(music.isPlaying);
        Assert.Equal(1f, music.volume, 2);

        // Playing the same music again must not restart it: a new fade would show as a volume well
        // below 1 one frame later.
        _player.Play(Enums.SoundId.SoundBGM);
        Host.RunFrame();
        Assert.Equal(1f, music.volume, 2);

        _player.isMusicOn = false;
        Assert.False(music.isPlaying);
        _player.isMusicOn = true;
        Assert.True(music.isPlaying);
        // More than a second had been played, so a position near zero means a restart and not a
        // resume.
        Assert.True(music.time < 0.05f);
    }

    [Fact]
    public void Effects_use_a_source_each_while_they_overlap_and_reuse_a_finished_one()
    {
        _player.Play(Enums.SoundId.金币);
        _player.Play(Enums.SoundId.金币);
        Assert.Equal(2, _player.EffectSources.Count);
        // Both coins have ended after 0.6 s, so the third play takes the first source again and
        // adds none.
        Host.RunSeconds(0.6f);
        _player.Play(Enums.SoundId.金币);
        Assert.Equal(2, _player.EffectSources.Count);
        Assert.True(_player.EffectSources[0].isPlaying);
    }
}
