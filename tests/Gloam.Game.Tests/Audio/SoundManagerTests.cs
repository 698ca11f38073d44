using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Gloam.Game.Tests.Audio;

public sealed class SoundManagerTests : GameTest
{
    private readonly SoundManager _sounds;
    private readonly AssetReference _laser = new("audio/laser");

    public SoundManagerTests()
    {
        var library = SettingsAsset.Create<AudioLibrary>("Sounds");
        library.sounds = [new AudioClipItem { audioClipName = "kill" }, new AudioClipItem { audioClipName = "laser", audioClipReference = _laser }];
        _sounds = new GameObject("Audio").AddComponent<SoundManager>();
        _sounds.audioLibraries = [library];
    }

    [Fact]
    public void Play_ids_start_at_one_and_only_grow_and_an_unknown_clip_answers_minus_one_with_a_warning()
    {
        Assert.Equal(1, _sounds.PlayAudioClip("kill"));
        Assert.Equal(-1, _sounds.PlayAudioClip("nothing"));
        Assert.Contains(Lines, l => l.Text == "Can't find clip nothing in audio libraries");
        Assert.Equal(2, _sounds.PlayAudioClip(_laser, new Vector3(3f, 0f, 1f), 15f));
        Assert.Equal(3, _sounds.PlayAudioClipLoop(_laser));

        var before = Lines.Count;
        Assert.Equal(-1, _sounds.PlayAudioClip(new AssetReference(string.Empty)));
        Assert.Equal(-1, _sounds.PlayAudioClip(string.Empty));
        Assert.Equal(before, Lines.Count);
        Assert.Equal(4, _sounds.PlayAudioClipLoop("kill"));
    }

    [Fact]
    public void Loops_play_until_stopped_by_id_and_stopping_all_sounds_clears_them()
    {
        var laser = _sounds.PlayAudioClipLoop(_laser, Vector3.One, 15f);
        var kill = _sounds.PlayAudioClipLoop("kill");
        _sounds.PlayAudioClip("kill");
        Assert.True(_sounds.IsAudioClipPlaying(laser));

        _sounds.StopPlayingClip(laser, 0f);
        Assert.False(_sounds.IsAudioClipPlaying(laser));
        _sounds.StopPlayingClip(laser, 0f);
        Assert.Contains(Lines, l => l.Text == $"StopPlayingClip audioId {laser} not found");

        _sounds.StopPlayAllSounds(0f);
        Assert.False(_sounds.IsAudioClipPlaying(kill));
        Assert.Empty(_sounds.Plays);
    }
}
