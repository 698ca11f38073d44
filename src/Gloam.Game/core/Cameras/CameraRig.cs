using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>The framing of one camera role: where its camera stands when it follows nothing, and its offsets.</summary>
public sealed class CameraRole
{
    public VirtualCameraName cameraName;

    /// <summary>Position of the camera while it has no follow target (world units).</summary>
    public Vector3 position = new(0f, 16f, -8f);

    /// <summary>Rotation in Euler degrees while it has no look-at target.</summary>
    public Vector3 rotation = new(60f, 0f, 0f);

    /// <summary>Offset from the follow target (world axes).</summary>
    public Vector3 followOffset = new(0f, 14f, -8f);

    public Vector3 aimOffset;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 50f;

    /// <summary>The remote key that chooses among alternatives; None for a single framing.</summary>
    public AbTestId remoteTestId;

    public string testValue = string.Empty;
}

/// <summary>
/// Builds the camera rig from data: one role object (a <see cref="RemoteVirtualCamera"/>) per camera role,
/// each with its virtual camera as a child. Only the first role's camera starts live; the camera control
/// system switches among them. Put it before the rig's <see cref="CameraActor"/> so the actor finds the roles.
/// </summary>
public sealed class CameraRig : Component
{
    public List<CameraRole> roles = [];

    /// <summary>The role whose camera is live before any switch.</summary>
    public VirtualCameraName initialRole = VirtualCameraName.Lobby;

    protected override void Awake()
    {
        foreach (var role in roles)
        {
            var holder = GameObject.Create("Role " + role.cameraName, Transform);
            var remote = holder.AddComponent<RemoteVirtualCamera>();
            remote.cameraName = role.cameraName;
            remote.remoteTestId = role.remoteTestId;

            var cameraObject = GameObject.Create("VCam " + role.cameraName, holder.Transform);
            cameraObject.Transform.Position = role.position;
            cameraObject.Transform.Rotation = Rotation.Euler(role.rotation);
            var camera = cameraObject.AddComponent<VirtualCamera>();
            camera.CameraName = role.cameraName.ToString();
            camera.FollowOffset = role.followOffset;
            camera.AimOffset = role.aimOffset;
            camera.FieldOfView = role.fieldOfView;
            remote.cameras.Add(new RemoteCameraSettings { testValue = role.testValue, virtualCamera = camera });
            cameraObject.SetActive(role.cameraName == initialRole);
        }
    }
}
