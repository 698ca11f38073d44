using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Physics;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    UseGlobal = 0,

    /// <summary>Triggers are not seen.</summary>
    Ignore = 1,

    /// <summary>Triggers are seen like solids.</summary>
    Collide = 2,
}

/// <summary>How a force given to a body is taken.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (scaled by the step time and the mass).</summary>
    Force = 0,

    /// <summary>An instant kick: velocity changes by force / mass.</summary>
    Impulse = 1,
}

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>What a ray or line hit: the collider, the world point, the surface normal there and the distance.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>One point of a contact and the surface normal there, pointing toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// A physical collision as one side receives it: the other side's collider and body, the first contact point
/// and the speed at which the two met. A value: keep what you need of it, it is not updated later.
/// </summary>
public readonly record struct Collision(Collider Collider, ContactPoint Contact, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contacts in this record (the first one is kept).</summary>
    public int ContactCount => 1;

    public ContactPoint GetContact(int index) =>
        index == 0 ? Contact : throw new ArgumentOutOfRangeException(nameof(index), index, "A collision keeps its first contact only.");
}

/// <summary>
/// A character controller ran into a collider during <see cref="CharacterController.Move"/>: the collider, its
/// body, the point and normal of the touch, and the direction and length of the part of the move that touched
/// (the sideways part for a side touch, straight down or up for the floor or a ceiling).
/// </summary>
public readonly record struct ControllerColliderHit(
    CharacterController Controller,
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 MoveDirection,
    float MoveLength)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}

/// <summary>
/// A component that hears the triggers its object takes part in: as the trigger itself, as the collider that
/// entered one, or as the body (nearest ancestor with a <see cref="Rigidbody"/>) of either. Called inside the
/// physics step; a callback that changes the world sees its effect in the next step.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}

/// <summary>A component that hears physical collisions of its object's colliders or body (each begun contact once).</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>A component beside a <see cref="CharacterController"/> that hears what its moves ran into.</summary>
public interface IControllerHitListener
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}

/// <summary>The tags that contact tests recognise scene objects by.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Bullet = "Bullet";
    public const string Hostage = "Hostage";
    public const string Untagged = "Untagged";
}

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    public static int Of(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
