/*
 * Plays clips on the sound device through raylib, handing out integer voice handles that index a
 * list of slots. Open yields this backend, or the silent one when no device is ready. Start builds
 * a clip's native data on first use, caches it in the clip and takes a slot; the mix, pitch and
 * pause calls then act on that slot, and Step must run each frame to keep streams fed and short
 * loops going. Native data counts its voices, so FreeClip releases it at once when idle and
 * otherwise leaves that to the last Stop.
 */
using System.Runtime.InteropServices;
using Gloam.Platform.Logging;
using Raylib_cs;

namespace Gloam.Platform.Audio;

/// <summary>
/// The window's sound device through raylib: the only code that calls raylib's audio. A short clip becomes
/// one native sound shared by all its voices (each voice an alias of it); a short loop restarts when it ends.
/// A long clip (music) plays as a stream decoded from an in-memory WAV image, looping in the stream.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this play as streams.</summary>
    private const float StreamAbove = 8f;

    /// <summary>
    /// A voice handle is an index into this list. Entries are cleared and reused but never removed,
    /// so the handles of other voices stay valid.
    /// </summary>
    private readonly List<VoiceState> _voices = [];
    /// <summary>
    /// Indices of cleared slots, which Start takes before it grows the list.
    /// </summary>
    private readonly Stack<int> _free = new();

    private RaylibAudioBackend()
    {
    }

    public bool IsSilent => false;

    /// <summary>Opens the default device; a silent backend (and one warning) when there is none.</summary>
    public static IAudioBackend Open()
    {
        // Has to come before InitAudioDevice, since the messages are written while that call looks
        // for a device.
        QuietAlsa();
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend();
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library or entry point is logged, then falls through to the silent
            // backend, so the game still starts.
            EngineLog.LogException(exception, "opening the sound device");
        }

        EngineLog.LogWarning("no sound device: playing silent");
        return new NullAudioBackend();
    }

    // Without a sound card ALSA writes dozens of its own lines to the console while the device is looked for;
    // our one warning says it all, so its messages go to a handler that drops them.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (NativeLibrary.TryLoad("libasound.so.2", out var alsa) && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            {
                var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
                set(&IgnoreAlsaMessage);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            // Without ALSA there is nothing to quieten.
        }
    }

    /// <summary>
    /// Native code calls this through a raw function pointer, so it must be static, use the C
    /// calling convention and let no exception escape.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Decodes an OGG Vorbis file with raylib's decoder (no device needed).</summary>
    public static AudioClip DecodeOgg(string name, byte[] data)
    {
        var wave = Raylib.LoadWaveFromMemory(".ogg", data);
        try
        {
            if (wave.SampleCount == 0 || wave.Channels is < 1 or > 2)
            {
                throw new FormatException("not an OGG Vorbis file raylib can read (mono or stereo)");
            }

            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                // SampleCount counts frames, each with one sample per channel: one second of
                // stereo at 44100 Hz is 44100 * 2 = 88200 floats.
                var count = (int)(wave.SampleCount * wave.Channels);
                var copy = new float[count];
                // The clip gets a managed copy because the native samples are freed in the finally
                // block below.
                new ReadOnlySpan<float>(samples, count).CopyTo(copy);
                return new AudioClip(name, copy, (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public int Start(AudioClip clip, bool loop, float gain, float pan, float startTime)
    {
        // Native data is made once per clip and shared by later starts; FreeClip clears it, and
        // the next start makes it anew.
        var native = clip.Native as NativeClip ?? CreateNative(clip);
        if (native is null)
        {
            return -1;
        }

        var state = new VoiceState { InUse = true, Loop = loop, Native = native };
        if (native.Streamed)
        {
            // The literal ends in \0 because raylib reads the file type as a C string.
            fixed (byte* fileType = ".wav\0"u8)
            {
                state.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, native.WavImage, native.WavLength);
            }

            if (!Raylib.IsMusicValid(state.Music))
            {
                return -1;
            }

            // Music is a struct, so the flag must be set on this copy before it is stored in the
            // slot that Step later passes to raylib.
            state.Music.Looping = loop;
            state.IsMusic = true;
            Raylib.PlayMusicStream(state.Music);
            if (startTime > 0f)
            {
                Raylib.SeekMusicStream(state.Music, startTime);
            }
        }
        else
        {
            // An alias shares the sound's sample data but has its own playback state, so one clip
            // can overlap itself at different volumes and pitches.
            state.Sound = Raylib.LoadSoundAlias(native.Sound);
            Raylib.PlaySound(state.Sound);
        }

        // Counted only once the voice exists; the earlier returns of -1 leave the count alone, and
        // each increment is matched by one Stop.
        native.Voices++;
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

        // Must follow the storing of the slot, because SetMix ignores a voice that is not live.
        SetMix(voice, gain, pan);
        return voice;
    }

    public void SetMix(int voice, float gain, float pan)
    {
        if (!IsLive(voice))
        {
            return;
        }

        // raylib's pan runs from 1 (left) through 0.5 to 0 (right).
        var raylibPan = 0.5f - (0.5f * Math.Clamp(pan, -1f, 1f));
        var state = _voices[voice];
        if (state.IsMusic)
        {
            Raylib.SetMusicVolume(state.Music, gain);
            Raylib.SetMusicPan(state.Music, raylibPan);
        }
        else
        {
            Raylib.SetSoundVolume(state.Sound, gain);
            Raylib.SetSoundPan(state.Sound, raylibPan);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!IsLive(voice))
        {
            return;
        }

        var state = _voices[voice];
        if (state.IsMusic)
        {
            Raylib.SetMusicPitch(state.Music, pitch);
        }
        else
        {
            Raylib.SetSoundPitch(state.Sound, pitch);
        }
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public void Stop(int voice)
    {
        if (!IsLive(voice))
        {
            return;
        }

        var state = _voices[voice];
        if (state.IsMusic)
        {
            Raylib.StopMusicStream(state.Music);
            Raylib.UnloadMusicStream(state.Music);
        }
        else
        {
            Raylib.StopSound(state.Sound);
            Raylib.UnloadSoundAlias(state.Sound);
        }

        // The stream or alias is unloaded first, because both read the clip's native memory that
        // Unload may free here.
        state.Native.Voices--;
        if (state.Native.Voices == 0 && state.Native.FreeWhenIdle)
        {
            Unload(state.Native);
        }

        // Clearing InUse makes a second Stop on this handle do nothing, so the index cannot enter
        // the free stack twice. A later Start may reuse the handle, so callers must forget it
        // after Stop.
        _voices[voice] = default;
        _free.Push(voice);
    }

    public void Step()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var state = _voices[i];
            // raylib reports a paused sound as not playing, so without the pause check a paused
            // short loop would restart from its beginning.
            if (!state.InUse || state.Paused)
            {
                continue;
            }

            if (state.IsMusic)
            {
                // raylib refills a stream's buffers only in this call; if frames stop coming, the
                // music runs dry.
                Raylib.UpdateMusicStream(state.Music);
            }
            else if (state.Loop && !Raylib.IsSoundPlaying(state.Sound))
            {
                Raylib.PlaySound(state.Sound);
            }
        }
    }

    public void FreeClip(AudioClip clip)
    {
        if (clip.Native is not NativeClip native)
        {
            return;
        }

        // Detached before the voice check, so a new Start builds fresh native data while voices
        // still playing keep the old object through their slots.
        clip.Native = null;
        if (native.Voices == 0)
        {
            Unload(native);
        }
        else
        {
            native.FreeWhenIdle = true;
        }
    }

    public void Dispose()
    {
        // Voices are stopped while the device is still open; Stop skips empty slots and does not
        // shrink the list, so the index loop holds.
        for (var i = 0; i < _voices.Count; i++)
        {
            Stop(i);
        }

        Raylib.CloseAudioDevice();
    }

    private static NativeClip? CreateNative(AudioClip clip)
    {
        if (clip.SampleFrames == 0)
        {
            return null;
        }

        var wav = WavCodec.Encode(clip);
        var native = new NativeClip();
        // Length is in seconds: a clip of exactly 8 becomes a sound, one of 8.5 a stream.
        if (clip.Length > StreamAbove)
        {
            // The stream decodes from this memory while it plays, so it lives outside the managed heap.
            native.Streamed = true;
            native.WavLength = wav.Length;
            native.WavImage = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(native.WavImage, wav.Length));
        }
        else
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            native.Sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go before validity is
            // checked.
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(native.Sound))
            {
                EngineLog.LogWarning($"Clip '{clip.Name}' could not be made into a sound.");
                // Leaves before the clip's Native is set, so the next start tries again.
                return null;
            }
        }

        clip.Native = native;
        return native;
    }

    /// <summary>
    /// Call only when no voice uses the data: streams decode from WavImage and aliases play from
    /// Sound.
    /// </summary>
    private static void Unload(NativeClip native)
    {
        if (native.Streamed)
        {
            if (native.WavImage is not null)
            {
                NativeMemory.Free(native.WavImage);
                native.WavImage = null;
            }
        }
        else
        {
            Raylib.UnloadSound(native.Sound);
        }
    }

    private bool IsLive(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].InUse;

    private void SetPaused(int voice, bool paused)
    {
        if (!IsLive(voice))
        {
            return;
        }

        var state = _voices[voice];
        state.Paused = paused;
        // The list indexer returns a copy of the struct, so the flag must be written back for Step
        // to see it.
        _voices[voice] = state;
        if (state.IsMusic)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(state.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(state.Music);
            }
        }
        else if (paused)
        {
            Raylib.PauseSound(state.Sound);
        }
        else
        {
            Raylib.ResumeSound(state.Sound);
        }
    }

    private sealed class NativeClip
    {
        public bool Streamed;
        public Sound Sound;
        public byte* WavImage;
        public int WavLength;
        /// <summary>
        /// Live voices using this data; it may be unloaded only at 0.
        /// </summary>
        public int Voices;
        /// <summary>
        /// Set when the clip was freed while voices still played; the Stop that brings Voices to 0
        /// then unloads the data.
        /// </summary>
        public bool FreeWhenIdle;
    }

    private struct VoiceState
    {
        public bool InUse;
        public bool Loop;
        public bool Paused;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public NativeClip Native;
    }
}
