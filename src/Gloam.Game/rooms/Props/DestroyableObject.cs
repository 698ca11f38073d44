using System.Numerics;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// The shattering copy of a destroyable prop: loose pieces that stay hidden until the blast, then fly apart
/// away from the hitter with a breaking sound, lose their colliders and are gone a few seconds later.
/// </summary>
public sealed class DestroyableObject : Component
{
    public const int MinForce = 5;
    public const int MaxForce = 9;
    public const int MinTorque = 1;
    public const int MaxTorque = 19;
    public const float MinPitch = 0.65f;
    public const float MaxPitch = 1.5f;

    /// <summary>Scales the kick of each piece.</summary>
    public float forceMultiplier = 1f;

    /// <summary>Seconds from the blast until the pieces lose their colliders.</summary>
    public float hideAfterDestroyTime = 3f;

    /// <summary>Seconds from the blast until the copy is switched off.</summary>
    public float disableAfterDestroyTime = 4f;

    /// <summary>The breaking sounds, loaded into <see cref="clips"/> when the copy is made.</summary>
    public AssetReference[] clipReferences = [];

    /// <summary>One is drawn at random for the blast; with none, the audio source plays its own clip.</summary>
    [NonSerialized]
    public readonly List<AudioClip> clips = [];

    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<AudioClip> _held = [];
    private AudioSource? _audioSource;
    private bool _gathered;
    private bool _isDestroyed;
    private bool _isDisabledColliders;
    private float _timer;

    /// <summary>The blast has happened.</summary>
    public bool HasShattered => _isDestroyed;

    public bool AreCollidersDisabled => _isDisabledColliders;

    public IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    public AudioSource? Source => _audioSource;

    /// <summary>The blast: the copy shows and every piece is kicked along <paramref name="dir"/> with a spin of its own.</summary>
    public void Destroy(Vector3 dir)
    {
        if (_isDestroyed)
        {
            return;
        }

        // A hit before the copy's first frame still finds its pieces.
        Gather();
        GameObject.SetActive(true);
        _isDestroyed = true;
        _timer = 0f;
        foreach (var body in _rigidbodies)
        {
            body.IsKinematic = false;
            body.AddForce(dir * (forceMultiplier * GameRandom.Range(MinForce, MaxForce + 1)), ForceMode.Impulse);
            body.AddTorque(dir * (forceMultiplier * GameRandom.Range(MinTorque, MaxTorque + 1)), ForceMode.Impulse);
        }

        if (_audioSource is not { } source)
        {
            return;
        }

        source.pitch = GameRandom.Range(MinPitch, MaxPitch);
        if (clips.Count == 0)
        {
            source.Play();
        }
        else
        {
            source.PlayOneShot(clips[GameRandom.Range(0, clips.Count)]);
        }
    }

    protected override void Awake()
    {
        foreach (var reference in clipReferences)
        {
            if (reference is { IsSet: true } && ContentLibrary.Current.LoadAsset<AudioClip>(reference.Address) is { } clip)
            {
                _held.Add(clip);
                clips.Add(clip);
            }
        }
    }

    protected override void Start()
    {
        Gather();
        if (!_isDestroyed)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_isDestroyed)
        {
            return;
        }

        _timer += Time.DeltaTime;
        if (!_isDisabledColliders && _timer > hideAfterDestroyTime)
        {
            _isDisabledColliders = true;
            foreach (var collider in _colliders)
            {
                collider.Enabled = false;
            }
        }

        if (_timer > disableAfterDestroyTime)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var clip in _held)
        {
            ContentLibrary.Current.Release(clip);
        }

        _held.Clear();
    }

    private void Gather()
    {
        if (_gathered)
        {
            return;
        }

        _gathered = true;
        GameObject.GetComponentsInChildren(_rigidbodies, includeInactive: true);
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        _audioSource = GetComponent<AudioSource>();
    }
}
