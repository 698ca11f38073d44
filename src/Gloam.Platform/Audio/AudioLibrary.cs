using Gloam.Platform.Content;

namespace Zd.Audio;

/// <summary>When a loaded clip of a library entry is released.</summary>
public enum AudioClipLifeTime
{
    DestroyOnSceneChange = 0,
    DestroyAfterPlay = 1,
    DontDestroy = 2,
}

/// <summary>One clip a library names: its entry name, its lifetime and the clip asset.</summary>
public sealed class AudioClipItem
{
    /// <summary>Compared exactly, case-sensitive.</summary>
    public string audioClipName = string.Empty;

    public AudioClipLifeTime lifeTime;

    public AssetReference? audioClipReference;
}

/// <summary>The clips the audio manager may play, found by entry name or by reference.</summary>
public sealed class AudioLibrary : SettingsAsset
{
    public AudioClipItem[] sounds = [];

    public AudioClipItem[] music = [];

    public bool ContainSoundName(string soundName) => Find(sounds, soundName) is not null;

    public bool ContainSoundReference(AssetReference? clipReference) => FindByReference(clipReference) is not null;

    public bool ContainMusic(string musicName) => Find(music, musicName) is not null;

    /// <summary>The sound entry whose reference has the same asset id, or none.</summary>
    public AudioClipItem? FindByReference(AssetReference? clipReference)
    {
        if (clipReference is null)
        {
            return null;
        }

        foreach (var item in sounds)
        {
            if (item?.audioClipReference is { } reference && reference.AssetId == clipReference.AssetId)
            {
                return item;
            }
        }

        return null;
    }

    private static AudioClipItem? Find(AudioClipItem[] items, string name)
    {
        foreach (var item in items)
        {
            if (item is not null && string.Equals(item.audioClipName, name, StringComparison.Ordinal))
            {
                return item;
            }
        }

        return null;
    }
}
