/*
 * Plays sounds by id, looking each one up in a list of entries whose clips are loaded once on
 * waking. Awake must run before Play has an effect, because it creates the music source and the
 * object that carries the effect sources. Play then takes one of two paths: music is cross-faded
 * on the single shared source, while an effect takes an idle source or adds one. The on/off
 * switches and the volume live in AppData, so the properties here read and write that shared
 * state. OnDestroy ends the fade, stops the sources and releases the clips.
 */
using System.Collections;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Haldrex;

/// <summary>
/// The studio kit's small sound player: one looping music source and a growing set of effect sources, fed
/// from <see cref="soundInfos"/>. The game plays only the background music through it; the settings screen's
/// sound switch turns that music on and off through <see cref="isMusicOn"/>.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>
    /// Must be filled before Awake, the only place here that loads clips. If two entries share an
    /// id, the first one wins.
    /// </summary>
    public List<SoundInfo> soundInfos = [];

    /// <summary>
    /// Grows to the largest number of effects that overlapped and is not trimmed; sources are
    /// reused instead.
    /// </summary>
    private readonly List<AudioSource> effectAudios = [];
    /// <summary>
    /// Holds just the clips this component loaded itself, so that OnDestroy releases no clip that
    /// was already set on an entry.
    /// </summary>
    private readonly List<AudioClip> _heldClips = [];
    private GameObject? musicRoot;
    private AudioSource? musicAudio;
    private GameObject? effectRoot;
    private Sequence? sq;

    public static SoundManager? instance_sound { get; private set; }

    public AudioSource? MusicSource => musicAudio;

    public IReadOnlyList<AudioSource> EffectSources => effectAudios;

    public float volume
    {
        get => AppData.Instance.volume;
        set
        {
            AppData.Instance.volume = value;
            if (musicAudio is not null)
            {
                musicAudio.volume = value;
            }

            foreach (var source in effectAudios)
            {
                source.volume = value;
            }
        }
    }

    public bool isMusicOn
    {
        get => AppData.Instance.isMusicOn;
        // The flag is stored even before Awake has made the source. Switching on starts whatever
        // clip the source holds at that moment.
        set
        {
            AppData.Instance.isMusicOn = value;
            if (musicAudio is null)
            {
                return;
            }

            if (value)
            {
                musicAudio.Play();
            }
            else
            {
                musicAudio.Stop();
            }
        }
    }

    public bool isEffectOn
    {
        get => AppData.Instance.isEffectOn;
        set => AppData.Instance.isEffectOn = value;
    }

    public bool isShakeOn
    {
        get => AppData.Instance.isShakeOn;
        set => AppData.Instance.isShakeOn = value;
    }

    public static void ResetStatics() => instance_sound = null;

    /// <summary>
    /// An unknown id, or a call before Awake, does nothing. The early returns, for music already
    /// set or effects switched off, also skip the callback.
    /// </summary>
    public void Play(Enums.SoundId id, bool isLoop = false, Action? callback = null)
    {
        var info = Find(id);
        if (info is null || musicAudio is null || effectRoot is null)
        {
            return;
        }

        var clip = info.loadedClip;
        switch (info.type)
        {
            case Enums.SoundType.SoundMusic:
                if (musicAudio.clip is { } current && clip is not null && current.Name == clip.Name)
                {
                    return;
                }

                // A change that comes while the last one still fades replaces it, so two never fade one source.
                sq?.Kill();
                var music = musicAudio;
                sq = Tween.Sequence()
                    .Append(Tween.To(() => music.volume, v => music.volume = v, 0f, 0.5f))
                    .AppendCallback(() =>
                    {
                        // Runs 0.5 s in, when the fade-out ends. The clip is swapped even with
                        // music off, so switching it on later starts the new track; the flag is
                        // read here, so a flip during the fade-out counts.
                        music.clip = clip;
                        if (isMusicOn)
                        {
                            music.Play();
                        }
                    })
                    .Append(Tween.To(() => music.volume, v => music.volume = v, 1f, 0.5f));
                break;
            case Enums.SoundType.SoundEffect:
                if (!isEffectOn)
                {
                    return;
                }

                AudioSource? source = null;
                foreach (var effect in effectAudios)
                {
                    // Only an idle source with the same clip is reused. Three overlapping plays of
                    // one effect make three sources; a fourth, after they end, takes the first of
                    // them.
                    if (!effect.isPlaying && effect.clip is { } c && clip is not null && c.Name == clip.Name)
                    {
                        source = effect;
                        break;
                    }
                }

                if (source is null)
                {
                    source = effectRoot.AddComponent<AudioSource>();
                    effectAudios.Add(source);
                }

                if (source.clip is null || clip is null || source.clip.Name != clip.Name)
                {
                    source.clip = clip;
                }

                source.loop = isLoop;
                source.Play();
                break;
            default:
                return;
        }

        if (callback is not null)
        {
            // The wait is counted from this call and uses the clip's length, or 0 s without a
            // clip.
            StartCoroutine(AudioCallback(clip?.Length ?? 0f, callback));
        }
    }

    public IEnumerator AudioCallback(float time, Action callback)
    {
        EngineLog.Log("AudioCallback:" + time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(time);
        callback();
    }

    public void PauseSound(Enums.SoundId _id)
    {
        var info = Find(_id);
        if (info?.loadedClip is not { } clip)
        {
            return;
        }

        foreach (var source in effectAudios)
        {
            // Pauses every effect source holding this very clip object; the music source is not
            // touched.
            if (ReferenceEquals(source.clip, clip))
            {
                source.Pause();
            }
        }
    }

    protected override void Awake()
    {
        instance_sound = this;

        // The profile's music flag is saved only at focus loss and quit; the save record's sound switch is
        // written at every flip, so after a crash it is the one that tells what the player chose.
        AppData.Instance.isMusicOn = Gloam.Core.SaveBoxLoader.Load().soundOn;
        musicRoot = GameObject.Create("MusicRoot", Transform);
        musicAudio = musicRoot.AddComponent<AudioSource>();
        musicAudio.loop = true;
        effectRoot = GameObject.Create("EffectRoot", Transform);
        foreach (var info in soundInfos)
        {
            if (info.clip is { IsSet: true } reference && info.loadedClip is null)
            {
                info.loadedClip = ContentLibrary.Current.LoadAsset<AudioClip>(reference.Address);
                if (info.loadedClip is not null)
                {
                    _heldClips.Add(info.loadedClip);
                }
            }
        }
    }

    protected override void OnDestroy()
    {
        // Killed first, so that the fade's callback cannot start the music again after the stop
        // below.
        sq?.Kill();
        musicAudio?.Stop();
        foreach (var effect in effectAudios)
        {
            effect.Stop();
        }

        foreach (var clip in _heldClips)
        {
            ContentLibrary.Current.Release(clip);
        }

        _heldClips.Clear();
        // A later instance may have taken the static in its own Awake; it must not be cleared
        // then.
        if (instance_sound == this)
        {
            instance_sound = null;
        }
    }

    private SoundInfo? Find(Enums.SoundId id)
    {
        foreach (var info in soundInfos)
        {
            if (info.id == id)
            {
                return info;
            }
        }

        return null;
    }
}
