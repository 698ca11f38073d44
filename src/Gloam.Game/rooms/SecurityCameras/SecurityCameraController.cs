using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// Sweeps a security camera's cone over the floor: the eye point runs back and forth on a circle in its
/// parent's space, from −<see cref="viewAngle"/> to +<see cref="viewAngle"/>, and the cone turns to look at it.
/// Walls hold the eye point back.
/// </summary>
public sealed class SecurityCameraController : Component
{
    public const float MAX_GROUND_DISTANCE = 5f;
    public const float EYE_DETECTOR_OFFSET = 0.01f;

    public Transform? coneTransform;
    public Transform? eyeDetectorTransform;
    public Transform? coneFx;
    public float viewAngle = 45f;
    public float viewSpeed = 30f;
    public float viewRadius = 3f;
    public bool calcScaleZ;

    private float _curAngle;
    private int _dir = 1;

    /// <summary>Set once the camera is folded: the sweep stops for good.</summary>
    public bool deactivated;

    public float CurrentAngle => _curAngle;

    public void Deactivate() => deactivated = true;

    /// <summary>The cone effect's depth for a radius: 0.7 of it, never under 1.5.</summary>
    public static float ConeDepth(float viewRadius) => MathF.Max(0.7f * viewRadius, 1.5f);

    protected override void Awake()
    {
        base.Awake();
        if (eyeDetectorTransform is not null && coneFx is not null
            && Physics.Raycast(Transform.Position, coneFx.Forward, out var hit, MAX_GROUND_DISTANCE, Layers.GroundMask))
        {
            var position = eyeDetectorTransform.Position;
            eyeDetectorTransform.Position = new Vector3(position.X, hit.Point.Y + EYE_DETECTOR_OFFSET, position.Z);
        }

        if (calcScaleZ && coneFx is not null)
        {
            coneFx.LocalScale = new Vector3(1f, 1f, ConeDepth(viewRadius));
        }
    }

    protected override void Update()
    {
        if (!deactivated)
        {
            Sweep(Time.DeltaTime);
        }
    }

    /// <summary>One step of the sweep over <paramref name="delta"/> seconds of game time.</summary>
    public void Sweep(float delta)
    {
        if (eyeDetectorTransform is null)
        {
            return;
        }

        coneTransform?.LookAt(eyeDetectorTransform.Position);
        _curAngle += delta * viewSpeed * _dir;
        if (MathF.Abs(_curAngle) >= viewAngle)
        {
            _dir = -_dir;
            _curAngle = (_curAngle < 0f ? -1f : 1f) * viewAngle;
        }

        var before = eyeDetectorTransform.Position;
        var radians = (_curAngle + 90f) * (MathF.PI / 180f);
        var local = eyeDetectorTransform.LocalPosition;
        eyeDetectorTransform.LocalPosition = new Vector3(MathF.Cos(radians) * viewRadius, local.Y, MathF.Sin(radians) * viewRadius);
        if (Physics.Linecast(before, eyeDetectorTransform.Position, Layers.WallsMask))
        {
            eyeDetectorTransform.Position = before;
        }
    }
}
