using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering;

/// <summary>Where new particles start and which way they leave, in the emitter's space.</summary>
public enum ParticleShape
{
    /// <summary>From the shape position, straight along the emitter's forward axis.</summary>
    Point = 0,

    /// <summary>From inside a ball of the shape radius, outwards in every direction.</summary>
    Sphere = 1,

    /// <summary>From a disc of the shape radius, within the shape angle of the forward axis.</summary>
    Cone = 2,
}

/// <summary>What a finished one-shot system does to its object.</summary>
public enum ParticleStopAction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
}

/// <summary>
/// Sparks, puffs and glows: small camera-facing squares that fly from an emitter, fade to
/// <see cref="EndColor"/> and die after their lifetime. A cycle lasts <see cref="Duration"/> seconds of scaled
/// time: <see cref="BurstCount"/> particles leave at its start and <see cref="EmissionRate"/> a second during
/// it. A looping system starts a new cycle each time; a one-shot one stops emitting after one cycle and,
/// once its last particle is gone, stops playing, raises <see cref="Finished"/> and applies <see cref="StopAction"/>.
/// Particles move in world space, so they stay where they were born when the emitter moves. The simulation
/// runs on the headless host too (nothing is drawn there), so finished events come at the same time.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _alive;
    private float _cycleTime;
    private float _emitCarry;
    private bool _emitting;
    private bool _burstPending;
    private uint _random = 0x9E3779B9u;

    [SerializeField]
    private float duration = 1f;

    [SerializeField]
    private bool loop;

    [SerializeField]
    private bool playOnAwake = true;

    [SerializeField]
    private float startLifetime = 1f;

    [SerializeField]
    private float startSpeed = 3f;

    [SerializeField]
    private float startSize = 0.2f;

    [SerializeField]
    private Color startColor = Color.White;

    [SerializeField]
    private Color endColor = Color.White.WithAlpha(0f);

    [SerializeField]
    private float emissionRate = 10f;

    [SerializeField]
    private int burstCount;

    [SerializeField]
    private int maxParticles = 256;

    [SerializeField]
    private float gravityModifier;

    [SerializeField]
    private ParticleShape shape = ParticleShape.Cone;

    [SerializeField]
    private Vector3 shapePosition;

    [SerializeField]
    private float shapeRadius = 0.1f;

    [SerializeField]
    private float shapeAngle = 25f;

    [SerializeField]
    private ParticleStopAction stopAction;

    internal int RegistrySlot = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Starts playing each time the object becomes active.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime
    {
        get => startLifetime;
        set => startLifetime = value;
    }

    /// <summary>Units a second a particle leaves at.</summary>
    public float StartSpeed
    {
        get => startSpeed;
        set => startSpeed = value;
    }

    /// <summary>Side of a particle's square in world units.</summary>
    public float StartSize
    {
        get => startSize;
        set => startSize = value;
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    /// <summary>The colour a particle fades to at the end of its life.</summary>
    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>Particles a second, during the cycle.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = value;
    }

    /// <summary>Particles leaving at once at the start of each cycle.</summary>
    public int BurstCount
    {
        get => burstCount;
        set => burstCount = value;
    }

    /// <summary>Particles alive at most; more are not born until some die.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = value;
    }

    /// <summary>Multiplies 9.81 units a second² of pull downwards.</summary>
    public float GravityModifier
    {
        get => gravityModifier;
        set => gravityModifier = value;
    }

    public ParticleShape Shape
    {
        get => shape;
        set => shape = value;
    }

    /// <summary>Where particles start, in the emitter's space.</summary>
    public Vector3 ShapePosition
    {
        get => shapePosition;
        set => shapePosition = value;
    }

    public float ShapeRadius
    {
        get => shapeRadius;
        set => shapeRadius = value;
    }

    /// <summary>Half-angle in degrees of the cone's spread.</summary>
    public float ShapeAngle
    {
        get => shapeAngle;
        set => shapeAngle = value;
    }

    public ParticleStopAction StopAction
    {
        get => stopAction;
        set => stopAction = value;
    }

    /// <summary>Playing: from <see cref="Play"/> until <see cref="Stop"/>, or for a one-shot until its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => IsPlaying && _emitting;

    public int ParticleCount => _alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>Raised once when a one-shot system has stopped emitting and its last particle died (pooled effects return themselves here).</summary>
    public event Action<ParticleSystem>? Finished;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Starts a fresh cycle (a burst leaves at once); particles still alive stay.</summary>
    public void Play()
    {
        Restart();
        _burstPending = false;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting and playing; the particles alive fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitting = false;
        _burstPending = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var matrix = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count && _alive < _particles.Length; i++)
        {
            Spawn(matrix, rotation);
        }
    }

    protected internal override void Awake() => _random = ((uint)RuntimeHelpersHash(this) * 2654435761u) | 1u;

    protected internal override void OnEnable()
    {
        SceneRenderer.For(Runtime.Current).Register(this);
        // The first burst waits for the first frame, so settings made right after the object was built still apply.
        if (PlayOnAwake)
        {
            Restart();
            _burstPending = true;
        }
    }

    protected internal override void OnDisable()
    {
        SceneRenderer.For(Runtime.Current).Unregister(this);
        Stop(clear: true);
    }

    protected internal override void Update() => Simulate(Kernel.Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds.</summary>
    internal void Simulate(float deltaTime)
    {
        if (_burstPending)
        {
            _burstPending = false;
            Emit(BurstCount);
        }

        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier * deltaTime, 0f);
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        if (_emitting)
        {
            var duration = MathF.Max(Duration, 1e-3f);
            var remaining = deltaTime;
            while (remaining > 0f)
            {
                var step = MathF.Min(remaining, duration - _cycleTime);
                _emitCarry += EmissionRate * step;
                var whole = (int)_emitCarry;
                _emitCarry -= whole;
                Emit(whole);
                _cycleTime += step;
                remaining -= step;
                if (_cycleTime < duration - 1e-6f)
                {
                    break;
                }

                if (!Loop)
                {
                    _cycleTime = duration;
                    _emitting = false;
                    break;
                }

                _cycleTime = 0f;
                Emit(BurstCount);
            }
        }

        if (!_emitting && _alive == 0)
        {
            IsPlaying = false;
            Finished?.Invoke(this);
            switch (StopAction)
            {
                case ParticleStopAction.Disable:
                    GameObject.SetActive(false);
                    break;
                case ParticleStopAction.Destroy:
                    GameObject.Destroy(GameObject);
                    break;
            }
        }
    }

    private void Restart()
    {
        EnsureBuffer();
        IsPlaying = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    private void Spawn(in Matrix4x4 matrix, Quaternion rotation)
    {
        Vector3 offset;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                offset = direction * (ShapeRadius * MathF.Cbrt(NextFloat()));
                break;
            case ParticleShape.Cone:
                {
                    var angle = NextFloat() * MathF.Tau;
                    var radius = ShapeRadius * MathF.Sqrt(NextFloat());
                    offset = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
                    var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * Mathf.Deg2Rad) * MathF.Sqrt(NextFloat());
                    direction = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f));
                    break;
                }

            default:
                offset = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }

        var worldDirection = Shape == ParticleShape.Sphere ? direction : Vector3.Transform(direction, rotation);
        _particles[_alive++] = new Particle
        {
            Position = Vector3.Transform(ShapePosition + offset, matrix),
            Velocity = worldDirection * StartSpeed,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
            Size = StartSize,
        };
    }

    private Vector3 RandomDirection()
    {
        var z = (NextFloat() * 2f) - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // Visual noise only: a private generator keeps the game's shared random sequence untouched by effects.
    private float NextFloat()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureBuffer()
    {
        var size = Math.Max(1, MaxParticles);
        if (_particles.Length != size)
        {
            var old = _particles;
            _particles = new Particle[size];
            _alive = Math.Min(_alive, size);
            Array.Copy(old, _particles, _alive);
        }
    }

    private static int RuntimeHelpersHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o) | 1;

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
