using System.Globalization;
using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Zd.Audio;

/// <summary>
/// The audio manager: plays the clips its libraries name, each play under a new id (counted from 1, never
/// reused in a run; -1 for no play), stopped later by id or by name. Nothing is heard yet: a play is kept in
/// the table like a sounding one, a one-shot until the next play collects it, a loop until it is stopped.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Searched in order; the first library that names a clip wins.</summary>
    public List<AudioLibrary> audioLibraries = [];

    private readonly List<AudioSourceData> _sourceMedia = [];
    private int _audioCodeIndex;

    /// <summary>The plays that have not ended or been stopped, in the order they began.</summary>
    public IReadOnlyList<AudioSourceData> Plays => _sourceMedia;

    public int PlayAudioClip(string clipName, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByName(clipName, looped: false);

    public int PlayAudioClipLoop(string clipName, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByName(clipName, looped: true);

    public int PlayAudioClip(AssetReference? clipReference, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByReference(clipReference, looped: false, Vector3.Zero);

    public int PlayAudioClipLoop(AssetReference? clipReference, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByReference(clipReference, looped: true, Vector3.Zero);

    /// <summary>Plays once at a world position, audible up to <paramref name="maxDistance"/>.</summary>
    public int PlayAudioClip(AssetReference? clipReference, Vector3 position, float maxDistance = 10f) =>
        PlayByReference(clipReference, looped: false, position);

    public int PlayAudioClipLoop(AssetReference? clipReference, Vector3 position, float maxDistance = 10f) =>
        PlayByReference(clipReference, looped: true, position);

    /// <summary>Forgets the play id; an id that is not playing logs a warning.</summary>
    public void StopPlayingClip(int audioId, float fadeDuration = 0f)
    {
        var index = IndexOf(audioId);
        if (index < 0)
        {
            EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture, "StopPlayingClip audioId {0} not found", audioId));
            return;
        }

        _sourceMedia.RemoveAt(index);
    }

    /// <summary>Stops every play of the named clip; no match does nothing.</summary>
    public void StopPlayingClip(string clipName, float fadeDuration = 0f)
    {
        for (var i = _sourceMedia.Count - 1; i >= 0; i--)
        {
            if (string.Equals(_sourceMedia[i].AudioClipName, clipName, StringComparison.Ordinal))
            {
                _sourceMedia.RemoveAt(i);
            }
        }
    }

    /// <summary>Stops every sound effect (plays still loading included); music goes on.</summary>
    public void StopPlayAllSounds(float fadeDuration = 0f)
    {
        for (var i = _sourceMedia.Count - 1; i >= 0; i--)
        {
            if (!_sourceMedia[i].IsMusic)
            {
                _sourceMedia.RemoveAt(i);
            }
        }
    }

    public bool IsAudioClipPlaying(int audioId) => IndexOf(audioId) >= 0;

    private int PlayByName(string clipName, bool looped)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return -1;
        }

        foreach (var library in audioLibraries)
        {
            if (library is not null && library.ContainSoundName(clipName))
            {
                return Record(clipName, looped, Vector3.Zero);
            }
        }

        EngineLog.LogWarning("Can't find clip " + clipName + " in audio libraries");
        return -1;
    }

    private int PlayByReference(AssetReference? clipReference, bool looped, Vector3 position)
    {
        if (clipReference is null || !clipReference.IsSet)
        {
            return -1;
        }

        foreach (var library in audioLibraries)
        {
            if (library?.FindByReference(clipReference) is { } item)
            {
                return Record(item.audioClipName, looped, position);
            }
        }

        EngineLog.LogWarning("Can't find clip " + clipReference.Address + " in audio libraries");
        return -1;
    }

    private int Record(string clipName, bool looped, Vector3 position)
    {
        CollectEnded();
        _audioCodeIndex++;
        _sourceMedia.Add(new AudioSourceData(_audioCodeIndex, clipName, looped, position));
        return _audioCodeIndex;
    }

    /// <summary>A one-shot counts as ended by the next play; only loops last until they are stopped.</summary>
    private void CollectEnded()
    {
        for (var i = _sourceMedia.Count - 1; i >= 0; i--)
        {
            if (!_sourceMedia[i].Looped && !_sourceMedia[i].IsMusic)
            {
                _sourceMedia.RemoveAt(i);
            }
        }
    }

    private int IndexOf(int audioId)
    {
        for (var i = 0; i < _sourceMedia.Count; i++)
        {
            if (_sourceMedia[i].AudioId == audioId)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>One play of the table.</summary>
    public sealed record AudioSourceData(int AudioId, string AudioClipName, bool Looped, Vector3 Position)
    {
        public bool IsMusic { get; init; }
    }
}
