using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering;

/// <summary>
/// Sits on the main camera and moves it to the live virtual camera of highest priority (the latest to go live
/// among equals). The blend, our own: when the live camera changes, the brain remembers the pose the main
/// camera has at that moment and moves from it to the new camera's live pose over <see cref="BlendSeconds"/>
/// of unscaled time (so a paused game still finishes its blend), eased in and out with smoothstep
/// (3t² − 2t³); position is interpolated straight, rotation spherically, field of view linearly. A change in
/// the middle of a blend starts the next blend from wherever the camera is. The first camera, and every
/// change when <see cref="BlendSeconds"/> is 0, is a cut. With no live camera the main camera stays put.
/// </summary>
public sealed class CameraBrain : Component
{
    public const float DefaultBlendSeconds = 0.8f;

    private CameraPose _from;
    private float _elapsed;

    [SerializeField]
    private float blendSeconds = DefaultBlendSeconds;

    internal int RegistrySlot = -1;

    public float BlendSeconds
    {
        get => blendSeconds;
        set => blendSeconds = value;
    }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>0 at the start of a blend, 1 once it has arrived (before easing).</summary>
    public float BlendProgress => !IsBlending ? 1f : BlendSeconds <= 0f ? 1f : Math.Clamp(_elapsed / BlendSeconds, 0f, 1f);

    /// <summary>Smoothstep: the eased fraction of a blend at progress <paramref name="t"/> (0..1).</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Chooses the live camera and moves the main camera one step; called by the scene renderer before drawing.</summary>
    internal void Step(float unscaledDeltaTime, SceneRenderer renderer)
    {
        var camera = GetComponent<Camera>();
        var live = renderer.PickLiveVirtualCamera();
        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            var previous = ActiveVirtualCamera;
            ActiveVirtualCamera = live;
            if (live is null)
            {
                IsBlending = false;
                return;
            }

            if (previous is null || BlendSeconds <= 0f)
            {
                IsBlending = false;
            }
            else
            {
                _from = new CameraPose(Transform.Position, Transform.Rotation, camera?.FieldOfView ?? live.FieldOfView);
                _elapsed = 0f;
                IsBlending = true;
            }
        }

        if (live is null)
        {
            return;
        }

        var target = live.State;
        CameraPose pose;
        if (IsBlending)
        {
            _elapsed += Math.Max(0f, unscaledDeltaTime);
            var t = BlendProgress;
            pose = CameraPose.Lerp(_from, target, Ease(t));
            if (t >= 1f)
            {
                IsBlending = false;
                pose = target;
            }
        }
        else
        {
            pose = target;
        }

        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        if (camera is not null)
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }

    protected internal override void OnEnable() => SceneRenderer.For(Runtime.Current).Register(this);

    protected internal override void OnDisable()
    {
        SceneRenderer.For(Runtime.Current).Unregister(this);
        ActiveVirtualCamera = null;
        IsBlending = false;
    }
}
