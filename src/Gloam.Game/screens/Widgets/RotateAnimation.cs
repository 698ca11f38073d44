using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// A wobbling turn about z: every frame the object turns by <see cref="offset"/> degrees plus a cosine term,
/// so it speeds up and slows down. Copies start at random phases, so two started together do not move in step.
/// </summary>
public sealed class RotateAnimation : Component
{
    /// <summary>Multiplier of the phase inside the cosine.</summary>
    public float speed;

    /// <summary>Degrees of the cosine term added per frame.</summary>
    public float amplitude;

    /// <summary>Degrees added per frame on top of the cosine term.</summary>
    public float offset = 1f;

    public bool playOnAwake;

    private Transform? _t;
    private float _time;
    private bool _isPlaying;

    /// <summary>True starts the wobble from the current rotation; false stops it and clears the rotation at once.</summary>
    public bool IsPlaying
    {
        get => _isPlaying;
        set
        {
            _isPlaying = value;
            if (!value)
            {
                (_t ?? Transform).LocalRotation = System.Numerics.Quaternion.Identity;
            }
        }
    }

    protected override void Awake()
    {
        _t = Transform;
        _time = GameRandom.Range(0f, 5.5f);
        IsPlaying = playOnAwake;
    }

    protected override void Update()
    {
        if (!_isPlaying)
        {
            return;
        }

        // The phase moves by the physics step, not the frame time: the turn is per frame, as authored.
        _time += Time.FixedDeltaTime;
        var euler = _t!.LocalEulerAngles;
        _t.LocalEulerAngles = euler with { Z = euler.Z + offset + (MathF.Cos(_time * speed) * amplitude) };
    }
}
