using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;

namespace Zd.Audio;

/// <summary>When a loaded clip of a library entry is released.</summary>
public enum AudioClipLifeTime
{
    /// <summary>When the active scene changes, unless a music of that entry name plays.</summary>
    DestroyOnSceneChange = 0,

    /// <summary>When a play of that entry name has ended and the next play collects it.</summary>
    DestroyAfterPlay = 1,

    DontDestroy = 2,
}

/// <summary>One entry of a clip library: a name, the clip asset by address and its lifetime.</summary>
public sealed class AudioClipItem
{
    public string audioClipName = string.Empty;

    public AudioClipLifeTime lifeTime;

    public AssetReference? audioClipReference;

    [NonSerialized]
    public AudioClip? audioClip;


    public override string ToString() => audioClipName;
}

/// <summary>
/// A settings asset naming the clips the audio manager may play: sound-effect entries and music entries.
/// A clip loads on its first request and is answered from the pool until its lifetime releases it.
/// </summary>
public sealed class AudioLibrary : SettingsAsset
{
    public AudioClipItem[] sounds = [];

    public AudioClipItem[] music = [];

    private readonly List<AudioClipItem> audioPool = [];

    /// <summary>Loaded entries, once per completed load.</summary>
    public IReadOnlyList<AudioClipItem> Pool => audioPool;

    public bool ContainSoundName(string soundName) => Find(sounds, soundName) is not null;

    public bool ContainSoundReference(AssetReference? clipReference) => clipReference is not null && Find(sounds, clipReference) is not null;

    public bool ContainMusic(string musicName) => Find(music, musicName) is not null;

    /// <summary>The sound-effect entry whose clip reference has the same asset id, or none.</summary>
    public AudioClipItem? FindByReference(AssetReference? clipReference) => clipReference is null ? null : Find(sounds, clipReference);

    public void GetSoundClip(string soundName, Action<AudioClip?> callback) => GetAudioClip(soundName, sounds, callback);

    public void GetSoundClip(AssetReference? clipReference, Action<AudioClip?> callback) => GetAudioClip(clipReference, sounds, callback);

    /// <summary>
    /// The clip of an entry when it is already loaded (no callback, nothing made); false otherwise. The pool is
    /// shared by sound and music entries, so a loaded music of that name answers too, as with a request.
    /// </summary>
    public bool TryGetLoadedSoundClip(string soundName, out AudioClip? clip)
    {
        foreach (var pooled in audioPool)
        {
            if (pooled.audioClipName == soundName)
            {
                clip = pooled.audioClip;
                return true;
            }
        }

        clip = null;
        return false;
    }

    /// <summary>The clip of a sound-effect entry by reference when it is already loaded; false otherwise.</summary>
    public bool TryGetLoadedSoundClip(AssetReference? clipReference, out AudioClip? clip)
    {
        if (clipReference is not null)
        {
            foreach (var pooled in audioPool)
            {
                if (pooled.audioClipReference is { } reference && reference.AssetId == clipReference.AssetId)
                {
                    clip = pooled.audioClip;
                    return true;
                }
            }
        }

        clip = null;
        return false;
    }

    public void GetMusicClip(string musicName, Action<AudioClip?> callback) => GetAudioClip(musicName, music, callback);

    public void DestroyPoolItemsInList(AudioClipLifeTime lifeTime, IReadOnlyCollection<string>? clipNames) => Release(lifeTime, clipNames, inList: true);

    public void DestroyPoolItemsExceptList(AudioClipLifeTime lifeTime, IReadOnlyCollection<string>? clipNames) => Release(lifeTime, clipNames, inList: false);

    private void GetAudioClip(string clipName, AudioClipItem[] array, Action<AudioClip?> onComplete)
    {
        if (TryGetLoadedSoundClip(clipName, out var loaded))
        {
            onComplete(loaded);
            return;
        }

        var item = Find(array, clipName);
        if (item is null)
        {
            onComplete(null);
            return;
        }

        Load(item, onComplete);
    }

    private void GetAudioClip(AssetReference? clipReference, AudioClipItem[] array, Action<AudioClip?> onComplete)
    {
        if (clipReference is null)
        {
            onComplete(null);
            return;
        }

        if (TryGetLoadedSoundClip(clipReference, out var loaded))
        {
            onComplete(loaded);
            return;
        }

        var item = Find(array, clipReference);
        if (item is null)
        {
            onComplete(null);
            return;
        }

        Load(item, onComplete);
    }

    private void Load(AudioClipItem item, Action<AudioClip?> onComplete)
    {
        if (item.audioClipReference is not { IsSet: true } reference)
        {
            EngineLog.LogWarning($"Audio library '{Name}': entry \"{item.audioClipName}\" names no clip.");
            onComplete(null);
            return;
        }

        // The load completes in the next frame's pump, on the main thread, whoever asked for it.
        Runtime.Current.MainThread.NextFrame().GetAwaiter().OnCompleted(() => Loaded(item, reference, ContentLibrary.Current.LoadAsset<AudioClip>(reference.Address), onComplete));
    }

    private void Loaded(AudioClipItem item, AssetReference reference, AudioClip? clip, Action<AudioClip?> onComplete)
    {
        if (clip is not null)
        {
            item.audioClip = clip;
            audioPool.Add(item);
        }
        else
        {
            // A failed load is not pooled, so the next request tries again.
            EngineLog.LogWarning($"Audio library '{Name}': the clip of \"{item.audioClipName}\" ({reference.Address}) did not load.");
        }

        onComplete(clip);
    }

    private void Release(AudioClipLifeTime lifeTime, IReadOnlyCollection<string>? clipNames, bool inList)
    {
        for (var i = audioPool.Count - 1; i >= 0; i--)
        {
            var item = audioPool[i];
            if (item.lifeTime != lifeTime)
            {
                continue;
            }

            var listed = clipNames is not null && Contains(clipNames, item.audioClipName);
            if (listed != inList)
            {
                continue;
            }

            var clip = item.audioClip;
            audioPool.RemoveAt(i);
            if (!audioPool.Contains(item))
            {
                item.audioClip = null;
            }

            if (clip is not null)
            {
                Assets.Release(clip);
            }
        }
    }

    private static bool Contains(IReadOnlyCollection<string> names, string name)
    {
        if (names is IReadOnlyList<string> list)
        {
            // Indexed, so the ended-play release after every sound does not box an enumerator.
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] == name)
                {
                    return true;
                }
            }

            return false;
        }

        foreach (var n in names)
        {
            if (n == name)
            {
                return true;
            }
        }

        return false;
    }

    private static AudioClipItem? Find(AudioClipItem[] array, string name)
    {
        foreach (var item in array)
        {
            if (item.audioClipName == name)
            {
                return item;
            }
        }

        return null;
    }

    private static AudioClipItem? Find(AudioClipItem[] array, AssetReference reference)
    {
        foreach (var item in array)
        {
            if (item.audioClipReference is { } r && r.AssetId == reference.AssetId)
            {
                return item;
            }
        }

        return null;
    }
}
