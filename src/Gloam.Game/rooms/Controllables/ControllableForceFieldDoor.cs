using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A force field that a button unlocks for good. While locked, the hero touching it gets the "Locked" reaction
/// and its buzz; the "Unlock" clip lowers the field, and its event plays the unlock sound.
/// </summary>
public sealed class ControllableForceFieldDoor : Component, IControllable, ITriggerListener
{
    /// <summary>What touches a locked field gets its reaction: the hero's layer.</summary>
    public const int ReactMask = Layers.HeroMask;

    /// <summary>Clips "Idle", "Locked" (its last event calls <see cref="OnLockAnimationEvent"/>) and "Unlock" (calls <see cref="OnUnlockAnimationEvent"/>).</summary>
    public ClipPlayer? animationComponent;

    public AudioSource? audioSourceComponent;

    /// <summary>Played once by the unlock clip's event.</summary>
    public AssetReference? unlockClip;

    /// <summary>Played once at each touch while locked.</summary>
    public AssetReference? lockClip;

    public bool isLocked = true;

    private AudioClip? _unlockClip;
    private AudioClip? _lockClip;

    public void Control()
    {
        isLocked = false;
        animationComponent?.Play("Unlock");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isLocked || !StaticFunctions.IsInLayerMask(other.GameObject, ReactMask))
        {
            return;
        }

        audioSourceComponent.PlayOnce(_lockClip);
        animationComponent?.Play("Locked");
    }

    public void OnUnlockAnimationEvent() => audioSourceComponent.PlayOnce(_unlockClip);

    public void OnLockAnimationEvent() => animationComponent?.Play("Idle");

    protected override void Awake()
    {
        animationComponent ??= GetComponent<ClipPlayer>();
        audioSourceComponent ??= GetComponent<AudioSource>();
        _unlockClip = PropSound.Load(unlockClip);
        _lockClip = PropSound.Load(lockClip);
    }

    protected override void Start() => animationComponent?.Play("Idle");

    protected override void OnDestroy()
    {
        PropSound.Release(ref _unlockClip);
        PropSound.Release(ref _lockClip);
    }
}
