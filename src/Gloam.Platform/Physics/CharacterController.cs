using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along the solids it runs into, steps onto
/// low ones, stands on the floor and reports each collider it touched to the <see cref="IControllerHitListener"/>
/// components of its object. Gravity is the caller's: add it to the motion (the hero adds it every step).
/// </summary>
public sealed class CharacterController : UprightCapsuleCollider
{
    [SerializeField]
    private float stepOffset = 0.3f;

    /// <summary>Solids whose top is at most this far above the feet are stepped onto, not slid along.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = value;
    }

    /// <summary>True when the last move ended standing on the floor or on a solid.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Which sides touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The actual displacement of the last move divided by the time step it ran in.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Moves by a world displacement, sliding along what is in the way; returns the sides that touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        var start = Transform.Position;
        var flags = PhysicsWorld.Current.MoveController(this, motion);
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
