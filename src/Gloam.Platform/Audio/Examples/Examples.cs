/*
 * Small components that turn lists of names into calls on game services. The two sound components
 * pass names to an assigned SoundManager and do nothing while it is null or their list is empty;
 * the scene component hands names to the runtime's scene loader. Music and scenes are stepped
 * through in list order and wrap round at the end, while single sounds are drawn at random.
 */
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Zd.Audio;

namespace Zd.Examples;

/// <summary>Demo of the audio manager's music: next track with a fade or a crossfade, stop, pause and a track after the current one.</summary>
public sealed class PlayMusic : Component
{
    public float fadeDuration = 2f;

    public float mixDuration = 5f;

    public List<string> musics = [];

    /// <summary>
    /// Id returned by the latest PlayNextMusic or PlayNextMusicWithMix; PauseResumeLastMusic acts
    /// on this clip.
    /// </summary>
    public int lastClipId;

    public int curIndex;

    public SoundManager? soundManager;

    public void PlayNextMusic()
    {
        if (Next() is { } name && soundManager is not null)
        {
            lastClipId = soundManager.PlayMusicClip(name, fadeDuration, false, 1f);
        }
    }

    public void PlayNextMusicWithMix()
    {
        if (Next() is { } name && soundManager is not null)
        {
            lastClipId = soundManager.PlayMusicClipWithMix(name, mixDuration, false, 1f);
        }
    }

    public void StopPlayLastMusic() => soundManager?.StopPlayMusic(fadeDuration);

    public void PauseResumeLastMusic()
    {
        if (soundManager is null)
        {
            return;
        }

        if (soundManager.IsMusicClipPlaying(lastClipId))
        {
            soundManager.PausePlayingClip(lastClipId);
        }
        else
        {
            soundManager.ResumeClipIfInPause(lastClipId);
        }
    }

    public void PlayNextMusicAfterCurrent()
    {
        if (Next() is { } name && soundManager is not null)
        {
            soundManager.PlayMusicClipAfterCurrentWithMix(name, mixDuration, true, 1f);
        }
    }

    private string? Next()
    {
        if (musics.Count == 0)
        {
            return null;
        }

        // Steps before reading and wraps at the end: with three names, index 0 gives 1, then 2,
        // then 0.
        curIndex = curIndex + 1 >= musics.Count ? 0 : curIndex + 1;
        return musics[curIndex];
    }
}

/// <summary>Demo: plays one of its clip names at random.</summary>
public sealed class PlayRandomSound : Component
{
    public List<string> clipNames = [];

    public bool fadeMusic;

    public SoundManager? soundManager;

    public void PlayRandomClip()
    {
        if (clipNames.Count > 0)
        {
            // Without a manager the null-conditional call skips its arguments too, so no random
            // number is drawn.
            soundManager?.PlayAudioClip(clipNames[GameRandom.Range(0, clipNames.Count)], 1f, fadeMusic);
        }
    }
}

/// <summary>Demo: loads the scene after the active one from its list, in place of it.</summary>
public sealed class LoadNextScene : Component
{
    public List<string> sceneNames = [];

    public int curIndex;

    public void LoadNext()
    {
        if (sceneNames.Count == 0)
        {
            return;
        }

        curIndex = curIndex + 1 >= sceneNames.Count ? 0 : curIndex + 1;
        Runtime.Current.Scenes.LoadScene(sceneNames[curIndex]);
    }

    /// <summary>
    /// IndexOf gives -1 when the active scene is not in the list, so the first LoadNext then moves
    /// to index 0.
    /// </summary>
    protected internal override void Awake() => curIndex = sceneNames.IndexOf(Runtime.Current.Scenes.ActiveScene.Name);
}
