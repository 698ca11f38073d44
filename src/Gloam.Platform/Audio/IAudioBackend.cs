namespace Gloam.Platform.Audio;

/// <summary>What makes sound heard: the window's device, or nothing (headless runs and tests).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device, or headless).</summary>
    bool IsSilent { get; }

    /// <summary>Starts a voice of the clip from <paramref name="startTime"/> seconds; the voice handle, or -1.</summary>
    int Start(AudioClip clip, bool loop, float gain, float pan, float startTime);

    /// <summary>Gain (linear, 0 to 1) and pan (-1 left to 1 right) of a voice for this frame.</summary>
    void SetMix(int voice, float gain, float pan);

    /// <summary>Playback speed of a voice (1 is the clip as recorded; 2 an octave up and twice as fast).</summary>
    void SetPitch(int voice, float pitch);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    /// <summary>Once a frame, after the mix: refills streams and restarts short loops.</summary>
    void Step();

    /// <summary>Frees what the backend made for a clip; called once nothing plays the released clip.</summary>
    void FreeClip(AudioClip clip);
}
