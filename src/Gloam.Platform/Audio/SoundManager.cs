using System.Collections;
using System.Numerics;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Zd.Audio;

/// <summary>
/// The audio manager of the scene "Game": plays sound effects by library entry name or clip reference (also
/// at a world position) and music by entry name, one audio source and one play id a play. Ids count from 1,
/// are shared by sounds and music and never come back within a run; -1 means nothing played. Keeps the four
/// sound settings in the prefs store and the mixer's "SoundVolume" and "MusicVolume" levels in step with
/// them, releases loaded clips by their lifetime and follows the settings screen's sound switch.
/// Nothing here throws to a caller: unknown names, references and ids are warnings.
/// </summary>
public sealed partial class SoundManager : Component
{
    public const string SOUND_VOLUME_EXPOSED_NAME = "SoundVolume";
    public const string MUSIC_VOLUME_EXPOSED_NAME = "MusicVolume";
    public const float MIN_VOLUME = 0.0001f;
    public const float WAIT_FINISHED_CHECK_INTERVAL = 1f;

    /// <summary>Owner of the two exposed volume parameters.</summary>
    public AudioMixer? audioMixer;

    /// <summary>Name of the mixer group every sound-effect source plays through.</summary>
    public string soundMixerGroup = "Sounds";

    /// <summary>Name of the mixer group every music source plays through.</summary>
    public string musicMixerGroup = "Music";

    /// <summary>Seconds of each ramp of the music duck.</summary>
    public float fadeMusicDuration = 0.3f;

    /// <summary>Linear factor of the ducked music level.</summary>
    public float fadedVolumeRatio = 0.5f;

    /// <summary>Searched in order; the first library that holds a name or reference wins.</summary>
    public List<AudioLibrary> audioLibraries = [];

    public bool dontDestroyOnLoad;

    private readonly SavableValue<bool> soundEnabled = new("SoundManager.soundEnabled", true);
    private readonly SavableValue<bool> musicEnabled = new("SoundManager.musicEnabled", true);
    private readonly SavableValue<float> soundVolume = new("SoundManager.soundVolume", 1f);
    private readonly SavableValue<float> musicVolume = new("SoundManager.musicVolume", 1f);

    // Plays by id, and the same records in the order they were added.
    private readonly Dictionary<int, AudioSourceData> sourceMedia = [];
    private readonly List<AudioSourceData> _order = [];
    private readonly List<AudioSourceData> _ended = [];
    private readonly List<string> _endedNames = [];
    private int audioCodeIndex;

    // Sound effects come and go with every shot: the records of finished effect plays and the sources of ended
    // ones wait here for the next play instead of being made anew (music keeps its own, a routine may hold them).
    private readonly Stack<AudioSourceData> _freeRecords = new();
    private readonly Stack<AudioSource> _freeFlatSources = new();
    private readonly Stack<AudioSource> _freePlacedSources = new();

    private GameObject? sounds;
    private GameObject? musics;
    private AudioMixerGroup? _soundGroup;
    private AudioMixerGroup? _musicGroup;
    private Coroutine? _duck;
    private bool _sceneHooked;

    /// <summary>The manager that woke last (tests and tools; game code holds its own reference).</summary>
    public static SoundManager? Current { get; private set; }

    /// <summary>
    /// Set by the game: reads the sound switch of the save record, which the manager mirrors into
    /// <see cref="SoundEnabled"/> when it wakes and whenever the settings change.
    /// </summary>
    public static Func<bool>? ReadSoundSwitch { get; set; }

    /// <summary>
    /// Set by the game: run when a manager starts, so it can be subscribed to each new world's settings
    /// screen (whose changes reach <see cref="OnSettingsChanged"/>).
    /// </summary>
    public static Action<SoundManager>? Started { get; set; }

    /// <summary>The last id given to a play (0 before the first).</summary>
    public int LastAudioId => audioCodeIndex;

    /// <summary>
    /// Plays that have not ended or been stopped, in the order they started. A sound effect's record, and the
    /// source of one that ended by itself, serve a later play once it leaves this list: hold ids, not records.
    /// </summary>
    public IReadOnlyList<AudioSourceData> Plays => _order;

    public bool SoundEnabled
    {
        get => soundEnabled.Value;
        set => SetSwitch(soundEnabled, SOUND_VOLUME_EXPOSED_NAME, soundVolume, value);
    }

    public bool MusicEnabled
    {
        get => musicEnabled.Value;
        set => SetSwitch(musicEnabled, MUSIC_VOLUME_EXPOSED_NAME, musicVolume, value);
    }

    public float SoundVolume
    {
        get => soundVolume.Value;
        set => SetVolume(soundVolume, SOUND_VOLUME_EXPOSED_NAME, SoundEnabled, value);
    }

    public float MusicVolume
    {
        get => musicVolume.Value;
        set => SetVolume(musicVolume, MUSIC_VOLUME_EXPOSED_NAME, MusicEnabled, value);
    }

    /// <summary>Level in dB of a volume: 20·log10, never below <see cref="MIN_VOLUME"/> (-80 dB).</summary>
    public static float ToDecibels(float linear) => 20f * MathF.Log10(float.IsNaN(linear) ? MIN_VOLUME : MathF.Max(linear, MIN_VOLUME));

    // ---- sound effects ----

    public int PlayAudioClip(string clipName, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByName(clipName, false, volumeProportion, fadeMusic);

    public int PlayAudioClipLoop(string clipName, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByName(clipName, true, volumeProportion, fadeMusic);

    public int PlayAudioClip(AssetReference? clipReference, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByReference(clipReference, false, volumeProportion, fadeMusic, Vector3.Zero, 10f);

    public int PlayAudioClipLoop(AssetReference? clipReference, float volumeProportion = 1f, bool fadeMusic = false) =>
        PlayByReference(clipReference, true, volumeProportion, fadeMusic, Vector3.Zero, 10f);

    public int PlayAudioClip(AssetReference? clipReference, Vector3 position, float maxDistance = 10f) =>
        PlayByReference(clipReference, false, 1f, false, position, maxDistance);

    public int PlayAudioClipLoop(AssetReference? clipReference, Vector3 position, float maxDistance = 10f) =>
        PlayByReference(clipReference, true, 1f, false, position, maxDistance);

    /// <summary>
    /// Plays a loaded clip. With <paramref name="aAudioCodeIndex"/> -1 it takes a new id; otherwise it fills the
    /// reserved play of that id (-1 when that play was stopped meanwhile). A position away from the origin
    /// plays placed in the world on a child object of its own.
    /// </summary>
    public int PlayAudioClip(AudioClip? clip, bool looped = false, float volumeProportion = 1f, bool fadeMusic = false, int aAudioCodeIndex = -1, Vector3 position = default, float maxDistance = 10f)
    {
        volumeProportion = Clamp01(volumeProportion);
        ScanForEndedSources();
        if (fadeMusic && clip is not null && clip.Length > fadeMusicDuration)
        {
            StopRoutine(ref _duck);
            _duck = StartCoroutine(FadeMusicOnSeconds(clip.Length));
        }

        if (aAudioCodeIndex != -1 && !sourceMedia.ContainsKey(aAudioCodeIndex))
        {
            return -1;
        }

        var placed = position.LengthSquared() >= 1e-10f;
        var source = SoundSource(placed, clip, position);
        source.clip = clip;
        source.outputAudioMixerGroup = _soundGroup;
        source.loop = looped;
        source.mute = false;
        source.priority = 128;
        source.spatialBlend = 0f;
        source.minDistance = 0.06f;
        source.maxDistance = 500f;
        source.rolloffMode = AudioRolloffMode.Logarithmic;
        if (placed)
        {
            source.minDistance = 3f;
            source.maxDistance = maxDistance;
            source.spatialBlend = 1f;
            source.rolloffMode = AudioRolloffMode.Linear;
        }

        if (aAudioCodeIndex == -1)
        {
            audioCodeIndex++;
            Add(NewSoundRecord(audioCodeIndex, volumeProportion)).Source = source;
        }
        else
        {
            sourceMedia[aAudioCodeIndex].Source = source;
        }

        source.volume = SoundEnabled ? volumeProportion * SoundVolume : 0f;
        source.Play();
        return audioCodeIndex;
    }

    // ---- stopping, pausing, queries ----

    public void StopPlayingClip(int audioId, float fadeDuration = 0f)
    {
        if (!sourceMedia.TryGetValue(audioId, out var data))
        {
            if (_reservedMusicIds.Remove(audioId))
            {
                // A music still loading: its start is cancelled.
                return;
            }

            EngineLog.LogWarning("StopPlayingClip audioId {0} not found", audioId);
            return;
        }

        Remove(data);
        StopSource(data.Source, fadeDuration);
        Recycle(data);
    }

    /// <summary>
    /// Stops every play of that name: plays whose clip asset bears the name, and plays started by that entry
    /// name (so the looping "alarm" stops whatever its clip is called). No match does nothing.
    /// </summary>
    public void StopPlayingClip(string clipName, float fadeDuration = 0f)
    {
        for (var i = 0; i < _order.Count; i++)
        {
            var data = _order[i];
            if ((data.Source is { } source && source.clip?.Name == clipName) || data.EntryName == clipName)
            {
                Remove(data);
                i--;
                StopSource(data.Source, fadeDuration);
                Recycle(data);
            }
        }
    }

    public void StopPlayingClip(AudioClip? clip, float fadeDuration = 0f)
    {
        if (clip is null)
        {
            return;
        }

        for (var i = 0; i < _order.Count; i++)
        {
            var data = _order[i];
            if (data.Source is { } source && ReferenceEquals(source.clip, clip))
            {
                Remove(data);
                i--;
                StopSource(source, fadeDuration);
                Recycle(data);
            }
        }
    }

    /// <summary>Stops every sound effect, those still loading included; music plays on.</summary>
    public void StopPlayAllSounds(float fadeDuration = 0f)
    {
        for (var i = 0; i < _order.Count; i++)
        {
            var data = _order[i];
            if (!data.IsMusic)
            {
                StopPlayingClip(data.AudioId, fadeDuration);
                i--;
            }
        }
    }

    public void PausePlayingClip(int audioClipId)
    {
        if (sourceMedia.TryGetValue(audioClipId, out var data) && data.Source is { } source)
        {
            source.Pause();
            data.OnPause = true;
        }
    }

    public void ResumeClipIfInPause(int audioClipId)
    {
        if (sourceMedia.TryGetValue(audioClipId, out var data) && data.Source is { } source)
        {
            source.UnPause();
            data.OnPause = false;
        }
    }

    public bool IsAudioClipPlaying(int audioId) => sourceMedia.TryGetValue(audioId, out var data) && data.Source is { isPlaying: true };

    public bool IsAudioClipPlaying(AudioClip? clip)
    {
        foreach (var data in _order)
        {
            if (data.Source is { isPlaying: true } source && clip is not null && ReferenceEquals(source.clip, clip))
            {
                return true;
            }
        }

        return false;
    }

    public AudioSource? AudioSourceByID(int audioId)
    {
        if (sourceMedia.TryGetValue(audioId, out var data))
        {
            return data.Source;
        }

        EngineLog.LogWarning("Cant' from audio data with id {0}", audioId);
        return null;
    }

    /// <summary>Whether any library holds a sound-effect entry of that name (checks of content and callers).</summary>
    public bool HasSound(string clipName) => GetAudioLibraryBySoundClip(clipName) is not null;

    public bool HasSound(AssetReference clipReference) => GetAudioLibraryByReference(clipReference) is not null;

    public bool HasMusic(string clipName) => GetAudioLibraryByMusicClip(clipName) is not null;

    // ---- lifecycle ----

    protected internal override void Awake()
    {
        Current = this;
        if (dontDestroyOnLoad)
        {
            if (Transform.Parent is not null)
            {
                EngineLog.LogWarning("SoundManager is kept across scene loads only as a root object.");
            }
            else
            {
                Runtime.Current.Scenes.DontDestroyOnLoad(GameObject);
            }
        }

        Initialization();
        OnSettingsChanged();
    }

    /// <summary>Forgets the game's hooks and the last manager (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        ReadSoundSwitch = null;
        Started = null;
        Current = null;
    }

    /// <summary>Mirrors the save record's sound switch into <see cref="SoundEnabled"/> (the settings screen's change event).</summary>
    public void OnSettingsChanged()
    {
        if (ReadSoundSwitch is { } read)
        {
            SoundEnabled = read();
        }
    }

    protected internal override void Start() => Started?.Invoke(this);

    protected internal override void OnDestroy()
    {
        if (_sceneHooked)
        {
            Runtime.Current.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            _sceneHooked = false;
        }

        if (Current == this)
        {
            Current = null;
        }
    }

    private void Initialization()
    {
        Containers();
        _soundGroup = audioMixer?.FindGroup(soundMixerGroup);
        _musicGroup = audioMixer?.FindGroup(musicMixerGroup);
        if (audioMixer is null)
        {
            EngineLog.LogWarning("SoundManager has no audio mixer: volumes act on the sources only.");
        }
        else if (_soundGroup is null || _musicGroup is null)
        {
            EngineLog.LogWarning($"Mixer '{audioMixer.Name}' lacks the group \"{(_soundGroup is null ? soundMixerGroup : musicMixerGroup)}\".");
        }

        Runtime.Current.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        _sceneHooked = true;
        StartCoroutine(UpdateMixerValues());
    }

    private (GameObject Sounds, GameObject Musics) Containers()
    {
        if (!sounds.IsAlive())
        {
            sounds = GameObject.Create("Sounds", Transform);
        }

        if (!musics.IsAlive())
        {
            musics = GameObject.Create("Musics", Transform);
        }

        return (sounds!, musics!);
    }

    private IEnumerator UpdateMixerValues()
    {
        yield return WaitForEndOfFrame.Instance;
        SetLevel(SOUND_VOLUME_EXPOSED_NAME, SoundEnabled, SoundVolume);
        SetLevel(MUSIC_VOLUME_EXPOSED_NAME, MusicEnabled, MusicVolume);
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        _endedNames.Clear();
        foreach (var data in _order)
        {
            if (data.IsMusic && data.Source is { isPlaying: true })
            {
                _endedNames.Add(data.AudioClipName);
            }
        }

        foreach (var library in audioLibraries)
        {
            library?.DestroyPoolItemsExceptList(AudioClipLifeTime.DestroyOnSceneChange, _endedNames);
        }
    }

    // ---- inner steps ----

    private int PlayByName(string clipName, bool looped, float volumeProportion, bool fadeMusic)
    {
        var library = GetAudioLibraryBySoundClip(clipName);
        if (library is null)
        {
            return -1;
        }

        var id = Reserve(volumeProportion);
        sourceMedia[id].EntryName = clipName;
        if (library.TryGetLoadedSoundClip(clipName, out var loaded))
        {
            // A clip already in the pool plays at once, without a callback to make.
            PlayAudioClip(loaded, looped, volumeProportion, fadeMusic, id, Vector3.Zero, 10f);
            sourceMedia[id].AudioClipName = clipName;
            return id;
        }

        LoadThenPlay(library, clipName, looped, volumeProportion, fadeMusic, id);
        return id;
    }

    // Apart from the callers, so the captured state is made only when a clip must load.
    private void LoadThenPlay(AudioLibrary library, string clipName, bool looped, float volumeProportion, bool fadeMusic, int id) =>
        library.GetSoundClip(clipName, clip =>
        {
            if (!sourceMedia.TryGetValue(id, out var data))
            {
                return;
            }

            PlayAudioClip(clip, looped, volumeProportion, fadeMusic, id, Vector3.Zero, 10f);
            data.AudioClipName = clipName;
        });

    private int PlayByReference(AssetReference? clipReference, bool looped, float volumeProportion, bool fadeMusic, Vector3 position, float maxDistance)
    {
        var library = GetAudioLibraryByReference(clipReference);
        if (library is null)
        {
            return -1;
        }

        var id = Reserve(volumeProportion);
        if (library.TryGetLoadedSoundClip(clipReference, out var loaded))
        {
            PlayAudioClip(loaded, looped, volumeProportion, fadeMusic, id, position, maxDistance);
            sourceMedia[id].AudioClipName = loaded?.Name ?? string.Empty;
            return id;
        }

        LoadThenPlay(library, clipReference, looped, volumeProportion, fadeMusic, position, maxDistance, id);
        return id;
    }

    private void LoadThenPlay(AudioLibrary library, AssetReference? clipReference, bool looped, float volumeProportion, bool fadeMusic, Vector3 position, float maxDistance, int id) =>
        library.GetSoundClip(clipReference, clip =>
        {
            if (!sourceMedia.TryGetValue(id, out var data))
            {
                return;
            }

            PlayAudioClip(clip, looped, volumeProportion, fadeMusic, id, position, maxDistance);
            data.AudioClipName = clip?.Name ?? string.Empty;
        });

    private int Reserve(float volumeProportion)
    {
        audioCodeIndex++;
        Add(NewSoundRecord(audioCodeIndex, volumeProportion));
        return audioCodeIndex;
    }

    private AudioSourceData NewSoundRecord(int id, float volumeProportion)
    {
        var data = _freeRecords.Count > 0 ? _freeRecords.Pop() : new AudioSourceData();
        data.AudioId = id;
        data.AudioClipName = string.Empty;
        data.Source = null;
        data.IsMusic = false;
        data.RequestedVolume = volumeProportion;
        data.OnPause = false;
        data.EntryName = null;
        data.WaitingToStart = false;
        return data;
    }

    /// <summary>
    /// Takes back the record of a sound effect that left the table. Music records are not taken: their fade and
    /// start routines hold them and must not see them reused while they run.
    /// </summary>
    private void Recycle(AudioSourceData data)
    {
        if (data.IsMusic || sourceMedia.ContainsKey(data.AudioId))
        {
            return;
        }

        data.Source = null;
        data.EntryName = null;
        data.AudioClipName = string.Empty;
        _freeRecords.Push(data);
    }

    /// <summary>An idle source of an ended effect play, or a new one: on "Sounds", or on a child object of its own when placed.</summary>
    private AudioSource SoundSource(bool placed, AudioClip? clip, Vector3 position)
    {
        var container = Containers().Sounds;
        var free = placed ? _freePlacedSources : _freeFlatSources;
        while (free.Count > 0)
        {
            var idle = free.Pop();
            if (!idle.IsAlive() || !idle.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (placed)
            {
                idle.GameObject.Name = clip?.Name ?? "Sound";
                idle.Transform.Position = position;
            }

            return idle;
        }

        var holder = container;
        if (placed)
        {
            holder = new GameObject(clip?.Name ?? "Sound");
            holder.Transform.Position = position;
            holder.Transform.SetParent(container.Transform, worldPositionStays: true);
        }

        return holder.AddComponent<AudioSource>();
    }

    /// <summary>Keeps the stopped source of an ended or at-once stopped flat effect play for the next play.</summary>
    private void KeepIdle(AudioSource source)
    {
        if (!source.IsAlive())
        {
            return;
        }

        source.Stop();
        source.clip = null;
        if (ReferenceEquals(source.GameObject, sounds))
        {
            _freeFlatSources.Push(source);
        }
        else if (sounds is not null && ReferenceEquals(source.Transform.Parent, sounds.Transform))
        {
            _freePlacedSources.Push(source);
        }
        else
        {
            SmartDestroy(source);
        }
    }

    private AudioLibrary? GetAudioLibraryBySoundClip(string? clipName)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return null;
        }

        foreach (var library in audioLibraries)
        {
            if (library is not null && library.ContainSoundName(clipName))
            {
                return library;
            }
        }

        EngineLog.LogWarning("Can't find clip " + clipName + " in audio libraries");
        return null;
    }

    private AudioLibrary? GetAudioLibraryByReference(AssetReference? clipReference)
    {
        if (clipReference is null || string.IsNullOrEmpty(clipReference.AssetId))
        {
            return null;
        }

        foreach (var library in audioLibraries)
        {
            if (library is not null && library.ContainSoundReference(clipReference))
            {
                return library;
            }
        }

        var address = clipReference.Address;
        EngineLog.LogWarning("Can't find clip " + address[(address.LastIndexOf('/') + 1)..] + " in audio libraries");
        return null;
    }

    private AudioLibrary? GetAudioLibraryByMusicClip(string clipName)
    {
        foreach (var library in audioLibraries)
        {
            if (library is not null && library.ContainMusic(clipName))
            {
                return library;
            }
        }

        EngineLog.LogWarning("Can't find clip " + clipName + " in audio libraries");
        return null;
    }

    /// <summary>Ends the plays whose source finished (not paused ones) and frees their DestroyAfterPlay clips.</summary>
    private void ScanForEndedSources()
    {
        _ended.Clear();
        foreach (var data in _order)
        {
            if (!data.OnPause && !data.WaitingToStart && data.Source is { } source && !source.isPlaying)
            {
                _ended.Add(data);
            }
        }

        if (_ended.Count == 0)
        {
            return;
        }

        _endedNames.Clear();
        foreach (var data in _ended)
        {
            Remove(data);
            if (data.IsMusic)
            {
                SmartDestroy(data.Source!);
            }
            else
            {
                KeepIdle(data.Source!);
            }

            _endedNames.Add(data.AudioClipName);
            Recycle(data);
        }

        foreach (var library in audioLibraries)
        {
            library?.DestroyPoolItemsInList(AudioClipLifeTime.DestroyAfterPlay, _endedNames);
        }
    }

    private void StopSource(AudioSource? source, float fadeDuration)
    {
        if (source is null)
        {
            return;
        }

        if (fadeDuration <= 0f)
        {
            // A flat effect stopped at once (the hero's step loop, each time it halts) keeps its source for the
            // next play, as an ended one does; a placed play's own object still goes with it.
            if (source.IsAlive() && ReferenceEquals(source.GameObject, Containers().Sounds))
            {
                KeepIdle(source);
                return;
            }

            source.Stop();
            SmartDestroy(source);
            return;
        }

        StartFade(source, fadeDuration, 0f, () =>
        {
            if (source.IsAlive())
            {
                source.Stop();
                SmartDestroy(source);
            }
        }, music: false);
    }

    /// <summary>Destroys a source: only the source on "Sounds" or "Musics", the whole child object of a placed play.</summary>
    private void SmartDestroy(AudioSource source)
    {
        if (!source.IsAlive())
        {
            return;
        }

        source.Stop();
        if (ReferenceEquals(source.GameObject, sounds) || ReferenceEquals(source.GameObject, musics))
        {
            Destroy(source);
        }
        else
        {
            GameObject.Destroy(source.GameObject);
        }
    }

    private AudioSourceData Add(AudioSourceData data)
    {
        sourceMedia[data.AudioId] = data;
        _order.Add(data);
        return data;
    }

    private void Remove(AudioSourceData data)
    {
        if (sourceMedia.Remove(data.AudioId))
        {
            _order.Remove(data);
        }
    }

    // An unchanged switch stores nothing and leaves the mixer alone.
    private void SetSwitch(SavableValue<bool> setting, string parameter, SavableValue<float> volume, bool value)
    {
        if (setting.Value == value)
        {
            return;
        }

        SetLevel(parameter, value, volume.Value);
        setting.Value = value;
    }

    private void SetVolume(SavableValue<float> setting, string parameter, bool enabled, float value)
    {
        setting.Value = Clamp01(value);
        if (setting.Value < MIN_VOLUME)
        {
            setting.Value = MIN_VOLUME;
        }

        if (enabled)
        {
            audioMixer?.SetFloat(parameter, ToDecibels(setting.Value));
        }
    }

    private void SetLevel(string parameter, bool enabled, float volume) => audioMixer?.SetFloat(parameter, ToDecibels(enabled ? volume : MIN_VOLUME));

    private IEnumerator FadeMusicOnSeconds(float duration)
    {
        if (audioMixer is null)
        {
            yield break;
        }

        audioMixer.GetFloat(MUSIC_VOLUME_EXPOSED_NAME, out var start);
        var ducked = ToDecibels(MusicVolume * fadedVolumeRatio);
        var full = ToDecibels(MusicVolume);
        var ramp = MathF.Max(fadeMusicDuration, 1e-4f);
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (MusicEnabled)
            {
                audioMixer.SetFloat(MUSIC_VOLUME_EXPOSED_NAME, start + ((ducked - start) * MathF.Min(1f, elapsed / ramp)));
            }

            if (elapsed >= ramp)
            {
                break;
            }

            yield return null;
        }

        yield return new WaitForSeconds(duration);
        elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (MusicEnabled)
            {
                audioMixer.SetFloat(MUSIC_VOLUME_EXPOSED_NAME, ducked + ((full - ducked) * MathF.Min(1f, elapsed / ramp)));
            }

            if (elapsed >= ramp)
            {
                break;
            }

            yield return null;
        }

        _duck = null;
    }

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>One play: its id, the name lookups use, its source (none while its clip loads), music or not.</summary>
    public sealed class AudioSourceData
    {
        public int AudioId;

        public string AudioClipName = string.Empty;

        public AudioSource? Source;

        public bool IsMusic;

        public float RequestedVolume;

        public bool OnPause;

        /// <summary>The entry name a play by name was asked for, from the request on (stops by name match it).</summary>
        internal string? EntryName;

        /// <summary>A music whose start waits for the old track's fade-out; not an ended play meanwhile.</summary>
        internal bool WaitingToStart;
    }

    /// <summary>Holds an audio listener; nothing uses it.</summary>
    public sealed class AudioPresenter : Component
    {
        public AudioListener? AudioListener;
    }
}
