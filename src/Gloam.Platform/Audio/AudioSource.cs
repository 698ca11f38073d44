using Gloam.Platform.Content;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Audio;

/// <summary>How a positioned source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>minDistance / distance beyond the minimum distance.</summary>
    Logarithmic,

    /// <summary>Full level at the minimum distance, silence at the maximum, a straight line between.</summary>
    Linear,
}

/// <summary>
/// Plays one clip at a time: once or looped, at a volume, through an output group, flat (spatial blend 0) or
/// placed in the world (1) with distances and roll-off. Play time runs on unscaled game time while the source
/// plays and is not paused; a one-shot play ends after the clip's length. A source stops when its object is
/// deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip to load when the source wakes, if <see cref="clip"/> is not set by code.</summary>
    public AssetReference? clipReference;

    public bool loop;

    public bool playOnAwake;

    public bool mute;

    /// <summary>0 is the highest priority, 256 the lowest; when voices run out, lower priorities fall silent first.</summary>
    public int priority = 128;

    public float minDistance = 1f;

    public float maxDistance = 500f;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    [NonSerialized]
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>Playback speed bounds: below the lowest a play would never end, above the highest it is noise.</summary>
    public const float MinPitch = 0.05f;

    public const float MaxPitch = 3f;

    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private AudioClip? _clip;
    private AudioClip? _heldReference;

    /// <summary>Slot in the mix's list of playing sources (-1 when not playing).</summary>
    internal int MixSlot = -1;

    /// <summary>The backend's voice (-1 when none: not playing, or out of voices).</summary>
    internal int Voice = -1;

    /// <summary>The pitch the backend's voice was last given.</summary>
    internal float VoicePitch = 1f;

    /// <summary>This play ends after one pass, whatever <see cref="loop"/> says.</summary>
    internal bool PlaysOnce;

    /// <summary>The clip whose voice count this play holds.</summary>
    internal AudioClip? PlayingClip;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            if (IsPlaying || IsPaused)
            {
                Stop();
            }

            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Playback speed: 1 plays the clip as recorded, 2 an octave higher and in half the time. Held between
    /// <see cref="MinPitch"/> and <see cref="MaxPitch"/>; a change is heard from the next frame.
    /// </summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>0 plays flat (2D), 1 fully placed in the world (3D).</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True from <see cref="Play"/> until the play ends or is stopped; false while paused.</summary>
    public bool isPlaying => IsPlaying && !IsPaused;

    internal bool IsPlaying { get; set; }

    internal bool IsPaused { get; set; }

    /// <summary>Play position in seconds; it wraps round for a looping play.</summary>
    public float time { get; set; }

    /// <summary>Gain and pan the mix gave this source in the last frame (pan -1 left to 1 right).</summary>
    public float CurrentGain { get; internal set; }

    public float CurrentPan { get; internal set; }

    /// <summary>Starts the clip from the beginning (again, if it plays). A source without a clip plays nothing.</summary>
    public void Play() => Play(once: false);

    private void Play(bool once)
    {
        if (IsDestroyed || GameObject is null || !GameObject.ActiveInHierarchy)
        {
            EngineLog.LogWarning($"{this} cannot play: its object is inactive or destroyed.");
            return;
        }

        AudioMix.For(Runtime.Current).Play(this, once);
    }

    /// <summary>Plays <paramref name="shot"/> once from the beginning, in place of what the source plays; it stays
    /// the source's clip. A missing clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? shot)
    {
        if (shot is null)
        {
            return;
        }

        clip = shot;
        Play(once: true);
    }

    public void Stop()
    {
        if (IsPlaying || IsPaused)
        {
            AudioMix.For(Runtime.Current).Stop(this);
        }
    }

    public void Pause()
    {
        if (IsPlaying && !IsPaused)
        {
            AudioMix.For(Runtime.Current).Pause(this, true);
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            AudioMix.For(Runtime.Current).Pause(this, false);
        }
    }

    protected internal override void Awake()
    {
        if (_clip is null && clipReference is { IsSet: true } reference)
        {
            _heldReference = ContentLibrary.Current.LoadAsset<AudioClip>(reference.Address);
            _clip = _heldReference;
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (_heldReference is not null)
        {
            ContentLibrary.Current.Release(_heldReference);
            _heldReference = null;
        }
    }
}
