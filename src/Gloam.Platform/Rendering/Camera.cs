using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A camera that draws the scene: to the screen, or into <see cref="TargetTexture"/> for a UI widget to show.
/// The main camera is the active one tagged "MainCamera" that has no target texture; it decides what
/// <see cref="Renderer.IsVisible"/> means and what the UI converts world positions with.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField]
    private float fieldOfView = 60f;

    [SerializeField]
    private float nearClipPlane = 0.1f;

    [SerializeField]
    private float farClipPlane = 500f;

    [SerializeField]
    private int cullingMask = -1;

    [SerializeField]
    private Color backgroundColor = Color.FromBytes(18, 20, 28);

    [SerializeField]
    private int depth;

    internal int RegistrySlot = -1;

    /// <summary>The shake offsets of this frame, applied to the picture but not to conversions.</summary>
    internal Vector3 ShakePosition;
    internal Quaternion ShakeRotation = Quaternion.Identity;

    /// <summary>The main camera of the running game, or none.</summary>
    public static Camera? Main => Runtime.HasCurrent ? SceneRenderer.For(Runtime.Current).MainCamera : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>Bits of the layers this camera draws (all by default).</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>What the picture is cleared to; alpha 0 leaves a texture camera's background see-through.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Texture cameras draw in rising order of depth, before the main camera.</summary>
    public int Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The size of the picture in pixels: the texture's, else the screen's.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture is { } texture)
            {
                return new Vector2(texture.Width, texture.Height);
            }

            return Runtime.Current.ScreenSize;
        }
    }

    public float Aspect
    {
        get
        {
            var size = PixelSize;
            return size.Y <= 0f ? 1f : size.X / size.Y;
        }
    }

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Transform.Forward;

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Viewport position (0..1 from the bottom-left) and depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => CameraMath.WorldToViewport(Pose, Aspect, world);

    /// <summary>Screen pixels from the top-left corner, y down, and depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CameraMath.ViewportToScreen(WorldToViewportPoint(world), PixelSize);

    /// <summary>The world point at a viewport position and a depth (z) in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => CameraMath.ViewportToWorld(Pose, Aspect, viewport);

    /// <summary>The world point at a screen position (pixels, y down) and a depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(CameraMath.ScreenToViewport(screen, PixelSize));

    /// <summary>The ray from the camera through a screen position (pixels, y down); the direction is of unit length.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = Transform.Position;
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        direction = Mathf.NormalizedOrZero(far - origin);
    }

    /// <summary>Whether a world box lies at least partly inside what the camera sees.</summary>
    public bool CanSee(in Bounds bounds) =>
        CameraMath.SphereInView(Pose, Aspect, NearClipPlane, FarClipPlane, bounds.Center, bounds.Extents.Length());

    protected internal override void OnEnable() => SceneRenderer.For(Runtime.Current).Register(this);

    protected internal override void OnDisable() => SceneRenderer.For(Runtime.Current).Unregister(this);
}
