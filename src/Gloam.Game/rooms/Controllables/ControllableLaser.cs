using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A laser that kills on contact, standing still or sweeping between where it stands and <see cref="to"/>
/// (turning on arrival, or every <see cref="time"/> seconds with <see cref="moveByTimer"/>). It goes dark for
/// good after a button (with its shutdown sound), a kill, or an alarm in its own room (both silent).
/// </summary>
public sealed class ControllableLaser : Component, IControllable, ITriggerListener
{
    /// <summary>An untimed sweep turns once this close to its end.</summary>
    public const float ARRIVAL_DISTANCE = 0.1f;

    /// <summary>Clips "Idle" and "Shutdown"; the shutdown's event calls <see cref="OnAnimationEvent"/>.</summary>
    public ClipPlayer? animationComponent;

    /// <summary>The shutdown sound.</summary>
    public AudioSource? audioSourceComponent;

    public bool isMovable;

    /// <summary>Sweep speed, units a second; worked out from <see cref="time"/> for a timed sweep.</summary>
    public float speed = 1f;

    /// <summary>The far end of the sweep, in local coordinates.</summary>
    public Vector3 to;

    public bool moveByTimer;

    /// <summary>Seconds of one leg of a timed sweep.</summary>
    public float time = 1f;

    private Vector3 _from;
    private Transform? _transform;
    private bool _isActive = true;
    private bool _direction;
    private Vector3 _nextPosition;
    private bool _dontPlayShutdownSound;
    private SharedData? _sharedData;
    private int _roomIndex = -1;
    private float _timer;
    private bool _started;

    /// <summary>The laser can still kill and be switched off.</summary>
    public bool IsActive => _isActive;

    /// <summary>True while heading for <see cref="to"/>.</summary>
    public bool Direction => _direction;

    /// <summary>The near end of the sweep: where the laser stood at its first frame.</summary>
    public Vector3 From => _from;

    /// <summary>The round this laser watches for an alarm; the world's own unless set before the first frame.</summary>
    public SharedData? SharedData
    {
        get => _sharedData;
        set => _sharedData = value;
    }

    public void Control()
    {
        if (!_isActive)
        {
            return;
        }

        isMovable = false;
        _isActive = false;
        animationComponent?.Play("Shutdown");
    }

    /// <summary>Called from the shutdown clip.</summary>
    public void OnAnimationEvent()
    {
        if (!_dontPlayShutdownSound)
        {
            audioSourceComponent?.Play();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !LaserActor.TryKill(other))
        {
            return;
        }

        // One kill, then dark: the beam is spent and goes out without a sound.
        _dontPlayShutdownSound = true;
        Control();
    }

    protected override void Awake()
    {
        animationComponent ??= GetComponent<ClipPlayer>();
        audioSourceComponent ??= GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        _started = true;
        animationComponent?.Play("Idle");
        _transform = Transform;
        _direction = false;
        _from = _transform.LocalPosition;
        _sharedData ??= Engine.Instance?.GetService<SharedData>();
        _roomIndex = Room.FindRoomIndex(_transform);
        if (!moveByTimer)
        {
            return;
        }

        if (time > 0f && float.IsFinite(time))
        {
            speed = Vector3.Distance(_from, to) / time;
        }
        else
        {
            // A leg of no time would be an endless speed: the laser stands where it is.
            EngineLog.LogWarning("ControllableLaser '" + GameObject.Name + "': a timed sweep needs a leg time above 0; it stands still.");
            isMovable = false;
        }
    }

    protected override void Update()
    {
        if (!_started || _transform is null)
        {
            return;
        }

        Step(Time.DeltaTime);
    }

    /// <summary>One frame of the laser: the alarm check, then a step of the sweep.</summary>
    public void Step(float deltaTime)
    {
        if (_transform is null)
        {
            return;
        }

        if (_isActive && _sharedData is { } shared && shared.roundData.gameState == GameState.AlarmMode && shared.roundData.roomIndex == _roomIndex)
        {
            // The alarm in its own room puts it out quietly.
            _dontPlayShutdownSound = true;
            Control();
            return;
        }

        if (!isMovable)
        {
            return;
        }

        if (moveByTimer)
        {
            _timer += deltaTime;
        }

        var position = _transform.LocalPosition;
        var target = _direction ? to : _from;
        var way = target - position;
        var length = way.Length();

        var step = speed * deltaTime;
        if (length <= 1e-6f)
        {
            // Standing exactly on its end there is no way to head: it waits there for its turn.
            _nextPosition = position;
        }
        else if (!moveByTimer && step >= length)
        {
            // A step longer than what is left would pass the end and never come within the turning distance
            // (the laser would swing about its end for ever): it lands on the end and turns.
            _nextPosition = target;
        }
        else
        {
            _nextPosition = position + (way / length * step);
        }
        if (moveByTimer)
        {
            if (_timer > time)
            {
                _timer = 0f;
                _direction = !_direction;
            }
        }
        else if (Vector3.Distance(_nextPosition, target) < ARRIVAL_DISTANCE)
        {
            _direction = !_direction;
        }

        _transform.LocalPosition = _nextPosition;
    }
}
