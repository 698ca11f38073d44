using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A named view the main camera can take. It is live while its object is active and it is enabled; the
/// <see cref="CameraBrain"/> on the main camera moves to the live one of highest <see cref="Priority"/>.
/// With a <see cref="Follow"/> target it stands at the target plus <see cref="FollowOffset"/> (world axes);
/// with a <see cref="LookAt"/> target it aims at the target plus <see cref="AimOffset"/>; without either it
/// keeps its own object's position and rotation. A target destroyed meanwhile leaves it at its last pose.
/// </summary>
public sealed class VirtualCamera : Component
{
    [SerializeField]
    private string? cameraName = string.Empty;

    [SerializeField]
    private int priority = 10;

    [SerializeField]
    private Transform? follow;

    [SerializeField]
    private Transform? lookAt;

    [SerializeField]
    private Vector3 followOffset = new(0f, 10f, -7f);

    [SerializeField]
    private Vector3 aimOffset;

    [SerializeField]
    private float fieldOfView = 50f;

    internal int RegistrySlot = -1;

    private Vector3 _lastFollowPosition;
    private Quaternion _lastLookRotation = Quaternion.Identity;
    private bool _hasFollowed;
    private bool _hasLooked;

    /// <summary>When it last went live; of equal priorities the latest wins.</summary>
    internal long LiveSince;

    /// <summary>The camera's name; empty means its object's name.</summary>
    public string CameraName
    {
        get => cameraName ?? string.Empty;
        set => cameraName = value;
    }

    public string EffectiveName => CameraName.Length > 0 ? CameraName : GameObject.Name;

    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    public Transform? Follow
    {
        get => follow;
        set => follow = value;
    }

    public Transform? LookAt
    {
        get => lookAt;
        set => lookAt = value;
    }

    /// <summary>Where the camera stands from its follow target, in world axes (default: behind and above, looking down about 55 degrees).</summary>
    public Vector3 FollowOffset
    {
        get => followOffset;
        set => followOffset = value;
    }

    /// <summary>Added to the look-at target's position to get the point aimed at.</summary>
    public Vector3 AimOffset
    {
        get => aimOffset;
        set => aimOffset = value;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }

    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The pose this camera asks for now.</summary>
    public CameraPose State
    {
        get
        {
            // A target destroyed under the camera (the hero's body once it fell) leaves the camera where it
            // last stood and looked; only a camera given no target stands at its own object.
            var position = Transform.Position;
            if (Follow.IsAlive())
            {
                position = _lastFollowPosition = Follow!.Position + FollowOffset;
                _hasFollowed = true;
            }
            else if (Follow is not null && _hasFollowed)
            {
                position = _lastFollowPosition;
            }

            var rotation = Transform.Rotation;
            if (LookAt.IsAlive())
            {
                var aim = LookAt!.Position + AimOffset - position;
                if (aim.LengthSquared() > 1e-10f)
                {
                    rotation = _lastLookRotation = Rotation.LookRotation(aim);
                    _hasLooked = true;
                }
            }
            else if (LookAt is not null && _hasLooked)
            {
                rotation = _lastLookRotation;
            }

            return new CameraPose(position, rotation, FieldOfView);
        }
    }

    protected internal override void OnEnable() => SceneRenderer.For(Runtime.Current).Register(this);

    protected internal override void OnDisable() => SceneRenderer.For(Runtime.Current).Unregister(this);
}
