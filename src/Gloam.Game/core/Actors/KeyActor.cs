using System.Numerics;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// A key lying in a room. Walking into it picks it up: it floats along with the hero and becomes the round's
/// carried key, which opens the locked doors of its <see cref="id"/>. Its trigger only notes the contact; the
/// doors-and-keys system does the rest in its run.
/// </summary>
public sealed class KeyActor : Actor, ITriggerListener
{
    public int id;

    /// <summary>Plays "FadeIn", "FadeOut" and "Idle"; the fade-out's last event calls <see cref="OnFadeOut"/>.</summary>
    public ClipPlayer? keyAnimation;

    /// <summary>Its clip plays once at the pick-up.</summary>
    public AudioSource? audioSource;

    public Transform? cachedTransform;

    /// <summary>Where the key floats, from its carrier.</summary>
    public Vector3 offset = new(0f, 1.6f, 0f);

    public Collider? enteredCollider;

    public Transform? enteredTransform;

    public bool hasAnOwner;

    public bool triggerEnter;

    public bool destroyFlag;

    /// <summary>The key's guide target, switched off once the key is picked up; none when the key has none.</summary>
    public Component? navigationPointActor;

    public override void ExpandEntity()
    {
        cachedTransform ??= Transform;
        world!.Get<KeyComponent>(entity).data = this;
    }

    public void OnTriggerEnter(Collider other) => TriggerContact.Note(ref enteredCollider, ref triggerEnter, other);

    public void FadeIn()
    {
        keyAnimation?.Play("FadeIn");
        if (navigationPointActor is { } point)
        {
            point.Enabled = false;
        }
    }

    public void FadeOut() => keyAnimation?.Play("FadeOut");

    /// <summary>Called by the "FadeIn" clip's last event.</summary>
    public void OnFadeIn() => keyAnimation?.Play("Idle");

    /// <summary>Called by the "FadeOut" clip's last event: the key is used up.</summary>
    public void OnFadeOut() => destroyFlag = true;

    protected override void Awake()
    {
        cachedTransform ??= Transform;
        keyAnimation ??= GetComponent<ClipPlayer>();
        audioSource ??= GetComponent<AudioSource>();
        base.Awake();
    }
}

/// <summary>A key of a room; added by <see cref="KeyActor"/>, read by the doors-and-keys system only.</summary>
public struct KeyComponent
{
    public KeyActor data;
}

/// <summary>The contact a prop's trigger keeps for its system's next run.</summary>
public static class TriggerContact
{
    private static readonly string[] HeroOnly = [Tags.Player];

    /// <summary>Keeps <paramref name="other"/> as the waiting contact, unless the hero's touch already waits:
    /// someone else entering in the same frame must not hide it.</summary>
    public static void Note(ref Collider? entered, ref bool pending, Collider other) => Note(ref entered, ref pending, other, HeroOnly);

    /// <summary>Keeps <paramref name="other"/> as the waiting contact, unless a contact carrying one of
    /// <paramref name="counted"/> already waits: whatever else enters in the same frame must not hide it.</summary>
    public static void Note(ref Collider? entered, ref bool pending, Collider other, string[] counted)
    {
        if (pending && entered is { } kept && kept.IsAlive() && HasAny(kept.GameObject, counted))
        {
            return;
        }

        entered = other;
        pending = true;
    }

    /// <summary>Whether the object carries one of the tags.</summary>
    public static bool HasAny(GameObject obj, string[] tags)
    {
        foreach (var tag in tags)
        {
            if (obj.CompareTag(tag))
            {
                return true;
            }
        }

        return false;
    }
}
