using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// Sliding double doors that open for the hero and enemies. They count who is inside their trigger: they
/// stay open until the last one has left, wait <see cref="cooldownTime"/>, then close (until
/// <see cref="CLOSING_WINDOW"/> seconds after that exit); a new entry starts over.
/// </summary>
public sealed class AutomaticDoors : Component, ITriggerListener
{
    /// <summary>Seconds after the last exit after which the wings are no longer moved.</summary>
    public const float CLOSING_WINDOW = 10f;

    /// <summary>The open sound plays only when the left wing is at least this far from open.</summary>
    public const float OPEN_SOUND_DISTANCE = 0.5f;

    /// <summary>Seconds after the last exit before the doors close.</summary>
    public float cooldownTime = 3f;

    /// <summary>Plays the open and close sounds, once each.</summary>
    public AudioSource? audioSourceComponent;

    public Transform? leftDoor;

    public Transform? rightDoor;

    public Vector3 leftStart;

    public Vector3 rightStart;

    public Vector3 leftEnd;

    public Vector3 rightEnd;

    public AssetReference? open;

    public AssetReference? close;

    /// <summary>Share of the remaining way the wings cover each second.</summary>
    public float speed = 4f;

    /// <summary>True once the close sound has played after the last exit.</summary>
    public bool isClosing = true;

    private float _timer;
    private int _inside;
    private AudioClip? _open;
    private AudioClip? _close;

    /// <summary>Characters inside the trigger now.</summary>
    public int Inside => _inside;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsCharacter(other))
        {
            return;
        }

        _inside++;
        _timer = 0f;
        isClosing = false;
        if (audioSourceComponent is { isPlaying: false } && leftDoor is { } left && Vector3.Distance(left.LocalPosition, leftEnd) >= OPEN_SOUND_DISTANCE)
        {
            audioSourceComponent.PlayOnce(_open);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsCharacter(other) && _inside > 0)
        {
            _inside--;
        }
    }

    /// <summary>One frame of the wings: open while someone is inside, else the wait and the closing.</summary>
    public void Step(float deltaTime)
    {
        var t = Math.Clamp(deltaTime * speed, 0f, 1f);
        if (_inside > 0)
        {
            MoveWings(leftEnd, rightEnd, t);
            return;
        }

        _timer += deltaTime;
        if (_timer <= cooldownTime || _timer >= CLOSING_WINDOW)
        {
            return;
        }

        if (!isClosing)
        {
            isClosing = true;
            audioSourceComponent.PlayOnce(_close);
        }

        MoveWings(leftStart, rightStart, t);
    }

    protected override void Awake()
    {
        audioSourceComponent ??= GetComponent<AudioSource>();
        _open = PropSound.Load(open);
        _close = PropSound.Load(close);
    }

    protected override void Update() => Step(Time.DeltaTime);

    protected override void OnDestroy()
    {
        PropSound.Release(ref _open);
        PropSound.Release(ref _close);
    }

    private static bool IsCharacter(Collider other) => other.GameObject.CompareTag(Tags.Player) || other.GameObject.CompareTag(Tags.Enemy);

    private void MoveWings(Vector3 left, Vector3 right, float t)
    {
        if (leftDoor is { } leftWing)
        {
            leftWing.LocalPosition = Vector3.Lerp(leftWing.LocalPosition, left, t);
        }

        if (rightDoor is { } rightWing)
        {
            rightWing.LocalPosition = Vector3.Lerp(rightWing.LocalPosition, right, t);
        }
    }
}
