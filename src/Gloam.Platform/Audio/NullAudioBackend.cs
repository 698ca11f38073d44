namespace Gloam.Platform.Audio;

/// <summary>One start of a voice, as the silent backend saw it.</summary>
public readonly record struct AudioStart(string ClipName, float Volume, float Pan, bool Loop, AudioClip Clip)
{
    /// <summary>The voice's pitch: the last one it was given while it played.</summary>
    public float Pitch { get; init; } = 1f;
}

/// <summary>
/// The backend of headless runs and tests, and of a window without a sound device: nothing is heard; every
/// start is recorded (clip, volume, pan, loop, pitch) and each voice keeps its last gain and pan. Play time and the
/// ends of plays are kept by the mix, on game time, as with a device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<VoiceState> _voices = [];
    private readonly Stack<int> _free = new();

    public bool IsSilent => true;

    /// <summary>How many starts <see cref="Starts"/> keeps: a long headless run must not grow it for ever.</summary>
    public const int StartsKept = 4096;

    /// <summary>The latest starts (up to <see cref="StartsKept"/>), oldest first.</summary>
    public List<AudioStart> Starts { get; } = [];

    /// <summary>Every start since the backend was made, including those <see cref="Starts"/> no longer keeps.</summary>
    public long StartsMade { get; private set; }

    /// <summary>Clips whose buffers were freed, in order.</summary>
    public List<string> FreedClips { get; } = [];

    public int ActiveVoices { get; private set; }

    public int Start(AudioClip clip, bool loop, float gain, float pan, float startTime)
    {
        if (Starts.Count == StartsKept)
        {
            // Drop the oldest quarter at once rather than one a start: the copy is rare and allocates nothing.
            Starts.RemoveRange(0, StartsKept / 4);
        }

        Starts.Add(new AudioStart(clip.Name, gain, pan, loop, clip));
        StartsMade++;
        clip.Native ??= clip;
        var state = new VoiceState { Clip = clip, Gain = gain, Pan = pan, Loop = loop, InUse = true, Pitch = 1f, StartNumber = StartsMade - 1 };
        int voice;
        if (_free.Count > 0)
        {
            voice = _free.Pop();
            _voices[voice] = state;
        }
        else
        {
            voice = _voices.Count;
            _voices.Add(state);
        }

        ActiveVoices++;
        return voice;
    }

    public void SetMix(int voice, float gain, float pan)
    {
        if (IsLive(voice))
        {
            var state = _voices[voice];
            state.Gain = gain;
            state.Pan = pan;
            _voices[voice] = state;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (IsLive(voice))
        {
            var state = _voices[voice];
            state.Pitch = pitch;
            _voices[voice] = state;
            // The voice's start may have left the kept list in a long run.
            var index = state.StartNumber - (StartsMade - Starts.Count);
            if (index >= 0 && index < Starts.Count)
            {
                Starts[(int)index] = Starts[(int)index] with { Pitch = pitch };
            }
        }
    }

    /// <summary>The pitch of a live voice (1 when it is not live).</summary>
    public float VoicePitch(int voice) => IsLive(voice) ? _voices[voice].Pitch : 1f;

    /// <summary>The last gain and pan of a live voice.</summary>
    public (float Gain, float Pan, bool Paused) VoiceMix(int voice) =>
        IsLive(voice) ? (_voices[voice].Gain, _voices[voice].Pan, _voices[voice].Paused) : (0f, 0f, false);

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public void Stop(int voice)
    {
        if (IsLive(voice))
        {
            _voices[voice] = default;
            _free.Push(voice);
            ActiveVoices--;
        }
    }

    public void Step()
    {
    }

    public void FreeClip(AudioClip clip)
    {
        if (clip.Native is not null)
        {
            clip.Native = null;
            FreedClips.Add(clip.Name);
        }
    }

    public void Dispose()
    {
    }

    private bool IsLive(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].InUse;

    private void SetPaused(int voice, bool paused)
    {
        if (IsLive(voice))
        {
            var state = _voices[voice];
            state.Paused = paused;
            _voices[voice] = state;
        }
    }

    private struct VoiceState
    {
        public AudioClip Clip;
        public float Gain;
        public float Pan;
        public bool Loop;
        public bool Paused;
        public bool InUse;
        public float Pitch;
        public long StartNumber;
    }
}
