using Gloam.Core;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A prop the hero or an enemy knocks away: a physical body with a trigger round it that travels with it. The
/// trigger only notes the contact; the pushables system gives the kick.
/// </summary>
public sealed class PushableObjectActor : Actor, ITriggerListener
{
    /// <summary>The tags whose touch pushes a prop; bullets fly past.</summary>
    public static readonly string[] PushingTags = [Tags.Player, Tags.Enemy];

    public PushableComponent data;

    public override void ExpandEntity()
    {
        data.triggerTransform ??= Transform;
        world!.Get<PushableComponent>(entity) = data;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (world is null || !world.IsAlive() || !world.IsAlive(entity))
        {
            return;
        }

        ref var prop = ref world.Get<PushableComponent>(entity);
        TriggerContact.Note(ref prop.enteredCollider, ref prop.enterTrigger, other, PushingTags);
    }
}

/// <summary>A pushable prop; added by <see cref="PushableObjectActor"/>, read by the pushables system only.</summary>
public struct PushableComponent
{
    /// <summary>The trigger volume, kept on the body.</summary>
    public Transform? triggerTransform;

    /// <summary>The body that is pushed.</summary>
    public Rigidbody? visualPartRigidbody;

    [NonSerialized]
    public Collider? enteredCollider;

    [NonSerialized]
    public bool enterTrigger;
}
