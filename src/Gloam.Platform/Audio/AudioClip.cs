namespace Gloam.Platform.Audio;

/// <summary>
/// Sound as PCM samples in memory: interleaved floats from -1 to 1. A clip comes from a WAV or OGG file or
/// from a recipe that <see cref="Synthesizer"/> renders. Releasing a clip (its last asset hold, or
/// <see cref="Dispose"/>) frees its native buffer once no source plays it any more, so a source that still
/// plays a released clip plays on to its end.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's sample rate is 1000 to 192000 Hz.");
        }

        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = samples.Length / channels;
        Length = SampleFrames / (float)frequency;
    }

    /// <summary>The clip asset's own name (its document's file name).</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Samples a second of one channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples of one channel.</summary>
    public int SampleFrames { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>True once released; new plays of it stay silent, running ones finish.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Sources of the mix that play this clip now; the native buffer lives while any does.</summary>
    internal int LiveVoices { get; set; }

    /// <summary>The backend's shared buffer for this clip (made on its first play).</summary>
    internal object? Native { get; set; }

    /// <summary>Whether the mix listens for this clip's release.</summary>
    internal bool NativeSubscribed { get; set; }

    /// <summary>Raised once when the clip is released; the mix frees the native buffer when nothing plays it.</summary>
    internal event Action<AudioClip>? Released;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>Root mean square of every sample.</summary>
    public float Rms()
    {
        if (_samples.Length == 0)
        {
            return 0f;
        }

        double sum = 0;
        foreach (var s in _samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / _samples.Length);
    }

    public void Dispose()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        Released?.Invoke(this);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
