using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Kernel;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Physics;

/// <summary>
/// Makes the colliders on its object and below move as one body. A kinematic body is moved by its transform
/// (tweens, code) and only reports contacts; a dynamic one is moved by the physics step: velocity, gravity,
/// drag, the floor and the solid colliders round it.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Spin is capped here (radians per second) so a kicked piece never whirls without end.</summary>
    public const float MaxAngularSpeed = 7f;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private bool useGravity = true;

    [SerializeField]
    private float mass = 1f;

    [SerializeField]
    private float drag;

    [SerializeField]
    private float angularDrag = 0.05f;

    // Owned by the physics world.
    internal int Slot = -1;
    internal Vector3 PreviousPosition;
    internal bool HasPrevious;
    internal bool Grounded;
    internal bool Sleeping;
    internal int LastVersion = -1;
    internal readonly List<Collider> Colliders = [];

    /// <summary>Moved by its transform only; physics forces and gravity do not act on it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Sleeping = false;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Sleeping = false;
        }
    }

    /// <summary>Mass in kilograms (impulses are divided by it).</summary>
    public float Mass
    {
        get => mass;
        set => mass = value;
    }

    /// <summary>Share of the speed lost per second to the air (0 keeps it).</summary>
    public float Drag
    {
        get => drag;
        set => drag = value;
    }

    /// <summary>Share of the spin lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = value;
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => field;
        set
        {
            field = value;
            Sleeping = false;
        }
    }

    /// <summary>World spin axis times radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => field;
        set
        {
            field = value;
            Sleeping = false;
        }
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while a dynamic body lies on the floor or on a solid below it.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>Pushes the body; ignored by a kinematic one.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }

        var mass = Mass > 0f ? Mass : 1f;
        var scale = mode == ForceMode.Impulse ? 1f : Kernel.Time.FixedDeltaTime;
        Velocity += force * (scale / mass);
    }

    /// <summary>Spins the body about the force's axis; ignored by a kinematic one.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque))
        {
            return;
        }

        var mass = Mass > 0f ? Mass : 1f;
        var scale = mode == ForceMode.Impulse ? 1f : Kernel.Time.FixedDeltaTime;
        var spin = AngularVelocity + (torque * (scale / mass));
        var speed = spin.Length();
        AngularVelocity = speed > MaxAngularSpeed ? spin / speed * MaxAngularSpeed : spin;
    }

    protected internal override void OnEnable()
    {
        HasPrevious = false;
        Sleeping = false;
        PhysicsWorld.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (Slot >= 0)
        {
            PhysicsWorld.Current.Unregister(this);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
