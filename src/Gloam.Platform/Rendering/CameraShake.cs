using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A named shake of the main camera. The offset swings up to <see cref="Amplitude"/> world units (and
/// <see cref="RotationDegrees"/> of turn) at about <see cref="Frequency"/> swings a second, and fades as
/// (1 − t/duration)² to exactly nothing at <see cref="Duration"/> seconds.
/// </summary>
public sealed record CameraShakePreset(string Name, float Amplitude, float Duration, float Frequency = 18f, float RotationDegrees = 1f);

/// <summary>Plays camera shakes by preset name on the running game's main camera.</summary>
public static class CameraShake
{
    /// <summary>Played when a character dies.</summary>
    public const string Kill = "CameraShakeKill";

    /// <summary>The presets every game starts with.</summary>
    public static IReadOnlyList<CameraShakePreset> BuiltIn { get; } = [new(Kill, Amplitude: 0.25f, Duration: 0.35f, Frequency: 22f, RotationDegrees: 1.2f)];

    public static void Play(string presetName) => SceneRenderer.For(Runtime.Current).Shaker.Play(presetName);
}

/// <summary>
/// The shakes playing on one game's main camera; unscaled time drives them, so a shake started just before
/// a pause still dies away. Up to <see cref="MaxShakes"/> play at once (a new one past that replaces the oldest).
/// </summary>
public sealed class CameraShaker
{
    public const int MaxShakes = 8;

    private readonly Dictionary<string, CameraShakePreset> _presets = new(StringComparer.Ordinal);
    private readonly Shake[] _shakes = new Shake[MaxShakes];
    private int _count;
    private int _started;

    public CameraShaker()
    {
        foreach (var preset in CameraShake.BuiltIn)
        {
            _presets[preset.Name] = preset;
        }
    }

    public Vector3 PositionOffset { get; private set; }

    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    public bool IsShaking => _count > 0;

    public int ActiveCount => _count;

    /// <summary>Adds a preset or replaces the one of the same name.</summary>
    public void Register(CameraShakePreset preset) => _presets[preset.Name] = preset;

    public bool TryGetPreset(string name, out CameraShakePreset preset) => _presets.TryGetValue(name, out preset!);

    /// <summary>Starts the named shake; an unknown name is a warning in the log and shakes nothing.</summary>
    public bool Play(string presetName)
    {
        if (!_presets.TryGetValue(presetName, out var preset))
        {
            EngineLog.LogWarning($"Camera shake preset '{presetName}' is unknown; nothing shakes.");
            return false;
        }

        Play(preset);
        return true;
    }

    public void Play(CameraShakePreset preset)
    {
        if (preset.Duration <= 0f || (preset.Amplitude <= 0f && preset.RotationDegrees <= 0f))
        {
            return;
        }

        var slot = _count < MaxShakes ? _count++ : Oldest();
        _started++;
        _shakes[slot] = new Shake(preset, 0f, _started * 2.399963f);
    }

    public void Stop()
    {
        _count = 0;
        PositionOffset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }

    /// <summary>Advances every shake and sums their offsets; finished shakes leave no trace.</summary>
    public void Step(float unscaledDeltaTime)
    {
        var dt = Math.Max(0f, unscaledDeltaTime);
        var position = Vector3.Zero;
        var pitch = 0f;
        var yaw = 0f;
        var roll = 0f;
        for (var i = 0; i < _count;)
        {
            ref var shake = ref _shakes[i];
            shake.Age += dt;
            var preset = shake.Preset;
            if (shake.Age >= preset.Duration)
            {
                _shakes[i] = _shakes[--_count];
                continue;
            }

            var fade = 1f - (shake.Age / preset.Duration);
            fade *= fade;
            var phase = shake.Age * preset.Frequency * MathF.Tau;
            var s = shake.Seed;

            // Three sines at unrelated rates per axis read as noise without a noise table.
            var x = Wave(phase, s);
            var y = Wave(phase * 1.31f, s + 1.7f);
            var z = Wave(phase * 0.83f, s + 3.1f);
            position += new Vector3(x, y * 0.6f, z) * (preset.Amplitude * fade);
            var turn = preset.RotationDegrees * fade * Mathf.Deg2Rad;
            pitch += y * turn;
            yaw += x * turn;
            roll += z * turn * 0.5f;
            i++;
        }

        PositionOffset = position;
        RotationOffset = _count == 0 ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
    }

    private static float Wave(float phase, float seed) =>
        ((MathF.Sin(phase + seed) * 0.6f) + (MathF.Sin((phase * 2.17f) + (seed * 1.9f)) * 0.3f) + (MathF.Sin((phase * 3.73f) + (seed * 0.7f)) * 0.1f));

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < _count; i++)
        {
            if (_shakes[i].Age > _shakes[oldest].Age)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private record struct Shake(CameraShakePreset Preset, float Age, float Seed);
}
