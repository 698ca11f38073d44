using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms.Keys;

/// <summary>A key for simple scenes without a world: the hero picks it up and it follows; it opens nothing.</summary>
public sealed class Key : Component, ITriggerListener
{
    /// <summary>Not read by the stand-alone key.</summary>
    public int id;

    public ClipPlayer? keyAnimation;

    public AudioSource? audioSource;

    public Vector3 offset = new(0f, 1.6f, 0f);

    private Transform? _carrier;
    private bool _pickedUp;

    public bool PickedUp => _pickedUp;

    public void OnTriggerEnter(Collider other)
    {
        if (_pickedUp || !other.GameObject.CompareTag(Tags.Player))
        {
            return;
        }

        _pickedUp = true;
        _carrier = other.Transform;
        keyAnimation?.Play();
        audioSource?.Play();
        EngineLog.Log("KEY PICKED");
    }

    protected override void Update()
    {
        if (_pickedUp && _carrier is { } carrier && carrier.IsAlive())
        {
            Transform.Position = carrier.Position + offset;
        }
    }
}
