using Gloam.Platform.Content;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Audio;

/// <summary>An output group of a mixer; its level is the mixer parameter it names, in dB.</summary>
public sealed class AudioMixerGroup
{
    public string name = string.Empty;

    /// <summary>The exposed parameter that sets this group's level (dB).</summary>
    public string volumeParameter = string.Empty;

    [NonSerialized]
    internal AudioMixer? Mixer;

    public string Name => name;

    /// <summary>Linear gain of the group now: 10^(dB/20); -80 dB and below is silence.</summary>
    public float Gain => Mixer is null ? 1f : Mixer.GainOf(volumeParameter);

    public override string ToString() => name;
}

/// <summary>A parameter of a mixer that code may set, with its starting value in dB.</summary>
public sealed class AudioMixerParameter
{
    public string name = string.Empty;

    public float value;
}

/// <summary>
/// A mixer asset: output groups whose levels are exposed parameters in dB. Parameters are found by name;
/// setting an unknown one is a warning and changes nothing.
/// </summary>
public sealed class AudioMixer : SettingsAsset
{
    /// <summary>The level treated as silence.</summary>
    public const float SilentDecibels = -80f;

    public AudioMixerGroup[] groups = [];

    public AudioMixerParameter[] parameters = [];

    private float[] _gains = [];

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var group in groups)
        {
            if (group.name == groupName)
            {
                return group;
            }
        }

        return null;
    }

    public bool SetFloat(string parameterName, float decibels)
    {
        var index = IndexOf(parameterName);
        if (index < 0)
        {
            EngineLog.LogWarning($"Mixer '{Name}' has no exposed parameter \"{parameterName}\".");
            return false;
        }

        if (!float.IsFinite(decibels))
        {
            decibels = SilentDecibels;
        }

        parameters[index].value = decibels;
        _gains[index] = ToGain(decibels);
        return true;
    }

    public bool GetFloat(string parameterName, out float decibels)
    {
        var index = IndexOf(parameterName);
        decibels = index < 0 ? 0f : parameters[index].value;
        return index >= 0;
    }

    /// <summary>Linear gain of a parameter; an unknown parameter passes sound unchanged.</summary>
    internal float GainOf(string parameterName)
    {
        var index = IndexOf(parameterName);
        return index < 0 ? 1f : _gains[index];
    }

    public static float ToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    protected internal override void OnLoaded()
    {
        foreach (var group in groups)
        {
            group.Mixer = this;
        }

        _gains = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _gains[i] = ToGain(parameters[i].value);
        }
    }

    private int IndexOf(string parameterName)
    {
        for (var i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].name == parameterName)
            {
                return i;
            }
        }

        return -1;
    }
}
