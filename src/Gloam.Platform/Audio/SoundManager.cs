using Gloam.Platform.Scenes;

namespace Zd.Audio;

/// <summary>
/// The audio manager. Sound playback is not wired yet: every play answers -1 (nothing played) so callers
/// behave as they do for a clip that no library holds.
/// </summary>
public sealed class SoundManager : Component
{
    public int PlayAudioClip(string clipName, float volumeProportion = 1f, bool fadeMusic = false)
    {
        _ = clipName;
        _ = volumeProportion;
        _ = fadeMusic;
        return -1;
    }

    public int PlayAudioClipLoop(string clipName, float volumeProportion = 1f, bool fadeMusic = false)
    {
        _ = clipName;
        _ = volumeProportion;
        _ = fadeMusic;
        return -1;
    }

    public void StopPlayingClip(string clipName, float fadeDuration)
    {
        _ = clipName;
        _ = fadeDuration;
    }
}
