using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A floor button that works once: the hero steps on it, its trigger goes off and the plate sinks; the press
/// clip's event sounds it and switches the prop it is wired to.
/// </summary>
public sealed class ControlButton : Component, ITriggerListener
{
    /// <summary>Its default clip is the press, whose event calls <see cref="OnAnimationEvent"/>.</summary>
    public ClipPlayer? animationComponent;

    public BoxCollider? boxCollider;

    /// <summary>The press sound.</summary>
    public AudioSource? audioSource;

    /// <summary>The object whose <see cref="IControllable"/> the button switches.</summary>
    public GameObject? controllable;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || boxCollider is { Enabled: false })
        {
            return;
        }

        if (boxCollider is { } trigger)
        {
            trigger.Enabled = false;
        }

        animationComponent?.Play();
    }

    /// <summary>Called from the press clip.</summary>
    public void OnAnimationEvent()
    {
        audioSource?.Play();
        if (controllable is { IsDestroyed: false } target && target.GetComponent<IControllable>() is { } prop)
        {
            prop.Control();
        }
    }

    protected override void Awake()
    {
        animationComponent ??= GetComponent<ClipPlayer>();
        boxCollider ??= GetComponent<BoxCollider>();
        audioSource ??= GetComponent<AudioSource>();
    }
}
