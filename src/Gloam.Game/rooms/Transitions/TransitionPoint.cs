using Gloam.Core;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

public enum TransitionPointType
{
    /// <summary>A point in a room that leads on.</summary>
    StartPoint = 0,

    /// <summary>A destination only; never lit.</summary>
    EndPoint = 1,

    /// <summary>Completes the level.</summary>
    ExitPoint = 2,
}

/// <summary>A transition point as the room-transition system sees it; added by <see cref="TransitionPointActor"/>.</summary>
public struct TransitionPointComponent
{
    /// <summary>The room whose clearing lights the point; −1 for a destination.</summary>
    public int roomIndex;

    public bool showPerks;

    public ParticleSystem? particle;

    public Collider? boxCollider;

    public TransitionPointActor? destinationTransition;

    public TransitionBase? transition;

    public TransitionPointType transitionPointType;

    /// <summary>The actor itself, so a taken point can put out the other lit points of its room.</summary>
    public TransitionPointActor actor;
}

/// <summary>The hero walked into the point's trigger; taken (and deleted) by the room-transition system.</summary>
public struct TransitionPointEnteredFlag
{
}

/// <summary>Where the hero leaves a cleared room: dark until the room is cleared, then a trigger that fires once.</summary>
public sealed class TransitionPointActor : Actor, ITriggerListener
{
    public TransitionPointType type;

    public int roomIndex;

    public bool showPerks;

    public ParticleSystem? particle;

    public Collider? boxCollider;

    public TransitionPointActor? destinationPoint;

    public TransitionBase? transition;

    public bool isEndPoint => type == TransitionPointType.EndPoint;

    public bool isExitPoint => type == TransitionPointType.ExitPoint;

    public override void ExpandEntity()
    {
        ref var point = ref world!.Get<TransitionPointComponent>(entity);
        point.roomIndex = isEndPoint ? -1 : roomIndex;
        point.showPerks = showPerks;
        point.particle = particle;
        point.boxCollider = boxCollider;
        point.destinationTransition = destinationPoint;
        point.transition = transition;
        point.transitionPointType = type;
        point.actor = this;
    }

    protected override void OnEnable() => Light(false);

    /// <summary>Switches the trigger and the marker on (lit) or off (dark).</summary>
    public void Light(bool lit)
    {
        if (boxCollider is not null)
        {
            boxCollider.Enabled = lit;
        }

        particle?.GameObject.SetActive(lit);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Player) || boxCollider is not { Enabled: true } || world is not { } w || !w.IsAlive(entity))
        {
            return;
        }

        boxCollider.Enabled = false;
        w.Get<TransitionPointEnteredFlag>(entity);
    }
}
