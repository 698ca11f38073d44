using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A door only the key of its <see cref="id"/> opens. Its trigger only notes the contact; the doors-and-keys
/// system opens it for good or plays its locked reaction. Extra reactions hang on it as post actions.
/// </summary>
public sealed class LockedDoorActor : Actor, ITriggerListener
{
    public int id;

    /// <summary>Plays "Open" and "Locked".</summary>
    public ClipPlayer? doorAnimation;

    public AudioSource? audioSource;

    public AudioClip? lockedClip;

    public AudioClip? openClip;

    public Collider? enteredCollider;

    public bool triggerEnter;

    public bool isOpened;

    /// <summary>The door's own trigger, off once it is open.</summary>
    public Collider? doorTrigger;

    /// <summary>The door's guide target, switched off when it opens; none when the door has none.</summary>
    public Component? navigationPointActor;

    private readonly List<IDoorActionExecutable> _postActions = [];

    public IReadOnlyList<IDoorActionExecutable> PostActions => _postActions;

    public override void ExpandEntity() => world!.Get<LockedDoorComponent>(entity).data = this;

    public void OnTriggerEnter(Collider other) => TriggerContact.Note(ref enteredCollider, ref triggerEnter, other);

    public void LockedHandler()
    {
        doorAnimation?.Play("Locked");
        audioSource.PlayOnce(lockedClip);
        foreach (var action in _postActions)
        {
            action.LockedAction();
        }
    }

    public void OpenHandler()
    {
        doorAnimation?.Play("Open");
        audioSource.PlayOnce(openClip);
        if (doorTrigger is { } trigger)
        {
            trigger.Enabled = false;
        }

        if (navigationPointActor is { } point)
        {
            point.Enabled = false;
        }

        foreach (var action in _postActions)
        {
            action.OpenAction();
        }
    }

    protected override void Awake()
    {
        doorAnimation ??= GetComponent<ClipPlayer>();
        audioSource ??= GetComponent<AudioSource>();
        doorTrigger ??= GetComponent<Collider>();
        GameObject.GetComponents(_postActions);
        base.Awake();
    }
}

/// <summary>A locked door; added by <see cref="LockedDoorActor"/>, read by <see cref="DoorAndKeySystem"/> only.</summary>
public struct LockedDoorComponent
{
    public LockedDoorActor data;
}

/// <summary>An extra reaction of a locked door, on the door's own object.</summary>
public interface IDoorActionExecutable
{
    void LockedAction();

    void OpenAction();
}

/// <summary>A shimmering force field in front of a locked door: it lets the hero through once the door opens.</summary>
public sealed class ForceGatePostAction : Component, IDoorActionExecutable
{
    public ClipPlayer? animationComponent;

    /// <summary>The object of the gate's blocking collider.</summary>
    public GameObject? colliderObject;

    public void LockedAction()
    {
    }

    public void OpenAction() => colliderObject?.SetActive(false);

    /// <summary>Called from the gate's own clip.</summary>
    public void PlayIdle() => animationComponent?.Play("Idle");
}
