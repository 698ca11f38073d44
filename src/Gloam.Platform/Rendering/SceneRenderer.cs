using System.Numerics;
using Gloam.Platform.DevTools;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering;

/// <summary>The one light of the scene and its sky and ground fill (game frame: y up, +z forward).</summary>
public sealed class SceneLighting
{
    /// <summary>The direction the light travels; from above, a little from the left and from the camera's side.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public Color LightColor { get; set; } = new(0.72f, 0.7f, 0.66f);

    /// <summary>Fill on surfaces that face up.</summary>
    public Color AmbientSky { get; set; } = new(0.44f, 0.46f, 0.53f);

    /// <summary>Fill on surfaces that face down.</summary>
    public Color AmbientGround { get; set; } = new(0.2f, 0.19f, 0.21f);

    /// <summary>The light a surface with this normal gets (the lit shader's sum, for surfaces drawn on the CPU).</summary>
    public Vector3 Shade(Vector3 normal)
    {
        var sky = AmbientSky.ToVector4();
        var ground = AmbientGround.ToVector4();
        var h = (normal.Y * 0.5f) + 0.5f;
        var ambient = Vector4.Lerp(ground, sky, h);
        var diffuse = MathF.Max(0f, Vector3.Dot(normal, -LightDirection));
        var light = LightColor.ToVector4() * diffuse;
        return new Vector3(ambient.X + light.X, ambient.Y + light.Y, ambient.Z + light.Z);
    }
}

/// <summary>
/// Draws the 3D scene at stage 9 of the frame, before the UI. Each frame it first runs the camera brains, the
/// camera shake and the visibility of every renderer for the main camera (on both hosts, so tests see the
/// same answers), then, in a window only, draws the texture cameras and the main camera's picture: opaque
/// surfaces, soft shadow blobs, then translucent surfaces, particles, sprites and text sorted back to front
/// (equal depths keep the order in which they were enabled, so overlapping cones never swap places), and last,
/// in developer mode, the lines of the <see cref="Overlay"/> over everything.
/// It installs itself into its frame slot the first time a renderer, camera or effect asks for it.
/// </summary>
public sealed class SceneRenderer : IFrameStep
{
    private readonly Runtime _runtime;
    private readonly SlotList<Renderer> _renderers = new(static item => ref item.RegistrySlot, SlotRemoval.SwapLast);
    private readonly SlotList<Camera> _cameras = new(static item => ref item.RegistrySlot, SlotRemoval.SwapLast);
    private readonly SlotList<VirtualCamera> _virtualCameras = new(static item => ref item.RegistrySlot, SlotRemoval.SwapLast);
    private readonly SlotList<CameraBrain> _brains = new(static item => ref item.RegistrySlot, SlotRemoval.SwapLast);
    private readonly SlotList<ParticleSystem> _particleSystems = new(static item => ref item.RegistrySlot, SlotRemoval.SwapLast);
    private RaylibSceneDraw? _draw;
    private long _sequence;

    private SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        Overlay = runtime.GetService<ISceneOverlay>();
    }

    public CameraShaker Shaker { get; } = new();

    public SceneLighting Lighting { get; } = new();

    /// <summary>Lines over the main camera's picture (the developer overlay the host installed); none without one.</summary>
    public ISceneOverlay? Overlay { get; set; }

    /// <summary>Height of the floor that shadow blobs lie on.</summary>
    public float ShadowPlaneHeight { get; set; } = 0.02f;

    /// <summary>The active camera tagged "MainCamera" that draws to the screen, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.TargetTexture is null && camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    public int RendererCount => _renderers.Count;

    /// <summary>Renderers the main camera saw in the last frame.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Frame count of the last frame drawn (or, headless, whose visibility was computed).</summary>
    public int LastFrame { get; private set; }

    internal SlotList<Renderer> Renderers => _renderers;

    internal SlotList<Camera> Cameras => _cameras;

    internal SlotList<ParticleSystem> ParticleSystems => _particleSystems;

    internal Runtime Runtime => _runtime;

    /// <summary>The renderer of a runtime, made and put into its frame slot on first use.</summary>
    public static SceneRenderer For(Runtime runtime) => runtime.Module(static r =>
    {
        var renderer = new SceneRenderer(r);
        r.Modules.SceneRenderer = renderer;
        return renderer;
    });

    public void Step()
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _brains.Count; i++)
        {
            _brains[i]!.Step(dt, this);
        }

        Shaker.Step(dt);
        var main = MainCamera;
        foreach (var camera in _cameras)
        {
            var shaken = ReferenceEquals(camera, main);
            camera.ShakePosition = shaken ? Shaker.PositionOffset : Vector3.Zero;
            camera.ShakeRotation = shaken ? Shaker.RotationOffset : Quaternion.Identity;
        }

        UpdateVisibility(main);
        Overlay?.Step(_runtime);
        LastFrame = _runtime.Clock.FrameCount;
        if (!_runtime.Headless)
        {
            _draw ??= new RaylibSceneDraw(this);
            _draw.Draw(main);
        }
    }

    /// <summary>The live virtual camera of highest priority; among equals the one that went live last.</summary>
    public VirtualCamera? PickLiveVirtualCamera()
    {
        VirtualCamera? best = null;
        foreach (var candidate in _virtualCameras)
        {
            if (!candidate.IsLive)
            {
                continue;
            }

            if (best is null || candidate.Priority > best.Priority || (candidate.Priority == best.Priority && candidate.LiveSince > best.LiveSince))
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>The live virtual camera of that name, or none.</summary>
    public VirtualCamera? FindVirtualCamera(string name)
    {
        foreach (var camera in _virtualCameras)
        {
            if (camera.EffectiveName == name)
            {
                return camera;
            }
        }

        return null;
    }

    internal static bool InMask(int mask, int layer) => (mask & (1 << layer)) != 0;

    internal void Register(Renderer renderer)
    {
        if (_renderers.Add(renderer))
        {
            renderer.Sequence = ++_sequence;
        }
    }

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(VirtualCamera camera)
    {
        _virtualCameras.Add(camera);
        camera.LiveSince = ++_sequence;
    }

    internal void Unregister(VirtualCamera camera) => _virtualCameras.Remove(camera);

    internal void Register(CameraBrain brain) => _brains.Add(brain);

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    internal void Register(ParticleSystem system) => _particleSystems.Add(system);

    internal void Unregister(ParticleSystem system) => _particleSystems.Remove(system);

    private void UpdateVisibility(Camera? main)
    {
        var visible = 0;
        if (main is null)
        {
            foreach (var renderer in _renderers)
            {
                renderer.IsVisible = false;
            }

            VisibleCount = 0;
            return;
        }

        var pose = main.Pose;
        var aspect = main.Aspect;
        var near = main.NearClipPlane;
        var far = main.FarClipPlane;
        var mask = main.CullingMask;
        foreach (var renderer in _renderers)
        {
            var seen = false;
            if (InMask(mask, renderer.GameObject.Layer))
            {
                var bounds = renderer.Bounds;
                seen = CameraMath.SphereInView(pose, aspect, near, far, bounds.Center, bounds.Extents.Length());
            }

            renderer.IsVisible = seen;
            if (seen)
            {
                visible++;
            }
        }

        VisibleCount = visible;
    }
}
