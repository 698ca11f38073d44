using Gloam.Platform.Audio;
using Gloam.Platform.Content;

namespace Gloam.Core;

/// <summary>
/// The clips a prop plays on its own audio source besides the source's own clip: named by address in the
/// prop's document, held while the prop lives.
/// </summary>
public static class PropSound
{
    /// <summary>The clip at the reference's address, held until <see cref="Release"/>; none when the reference is empty.</summary>
    public static AudioClip? Load(AssetReference? reference) =>
        reference is { IsSet: true } set ? ContentLibrary.Current.LoadAsset<AudioClip>(set.Address) : null;

    public static void Release(ref AudioClip? clip)
    {
        if (clip is not null)
        {
            ContentLibrary.Current.Release(clip);
            clip = null;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once on the source, in place of what it played.</summary>
    public static void PlayOnce(this AudioSource? source, AudioClip? clip)
    {
        if (source is { IsDestroyed: false } playing && clip is not null)
        {
            playing.clip = clip;
            playing.Play();
        }
    }
}
