using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// Shows the 3D models placed under a UI picture's <see cref="container"/> inside that picture: the boss on
/// its reward popup, heroes on the hero screens. Models sit in UI space on the UI layer, which the main camera
/// leaves out; a camera of the rig looks at the picture's rectangle straight on from in front, so a model
/// appears at its UI size and place, and draws into a texture the picture shows. The picture fades and scales
/// with the screen it belongs to, and the camera draws only while the picture is active.
/// </summary>
public sealed class ModelPreview : Component
{
    /// <summary>Where models go: a child of the picture, usually where their feet stand.</summary>
    public Transform? container;

    /// <summary>Vertical field of view of the rig's camera, in degrees; narrow, so models look nearly flat-on.</summary>
    public float fieldOfView = 25f;

    /// <summary>The picture's texture height in pixels; its width follows the picture's aspect.</summary>
    public int textureHeight = 512;

    private UiTexture? _picture;
    private RenderTexture? _texture;
    private Camera? _camera;

    /// <summary>The rig's camera; none before it woke.</summary>
    public Camera? PreviewCamera => _camera;

    public RenderTexture? Texture => _texture;

    /// <summary>Puts <paramref name="model"/> under the container on the UI layer, every object below it too.</summary>
    public static void PutOnUiLayer(GameObject model)
    {
        model.Layer = Layers.Ui;
        var t = model.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            PutOnUiLayer(t.GetChild(i).GameObject);
        }
    }

    /// <summary>Adds a rig to a picture widget, with its container at <paramref name="containerPosition"/> in the picture.</summary>
    public static ModelPreview Add(UiTexture picture, Vector2 containerPosition, float containerScale = 1f)
    {
        var holder = GameObject.Create("ModelContainer", picture.Transform, new Vector3(containerPosition, 0f));
        holder.Transform.LocalScale = new Vector3(containerScale);
        var rig = picture.GameObject.AddComponent<ModelPreview>();
        rig.container = holder.Transform;
        return rig;
    }

    protected override void Awake()
    {
        _picture = GetComponent<UiTexture>();
        var size = _picture?.Size ?? new Vector2(1f, 1f);
        var height = Math.Clamp(textureHeight, 16, 2048);
        var width = Math.Clamp((int)MathF.Round(height * (size.X / MathF.Max(1f, size.Y))), 16, 2048);
        _texture = new RenderTexture(width, height, Name + " Preview");
        if (_picture is not null)
        {
            _picture.Source = _texture;
        }

        var eye = GameObject.Create("PreviewCamera", Transform);
        _camera = eye.AddComponent<Camera>();
        _camera.CullingMask = Layers.UiMask;
        _camera.TargetTexture = _texture;
        _camera.FieldOfView = fieldOfView;
        _camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        Aim();
    }

    protected override void LateUpdate() => Aim();

    protected override void OnDestroy() => _texture?.Release();

    /// <summary>Stands the camera in front of the picture's middle, far enough back that its view fills the picture.</summary>
    private void Aim()
    {
        if (_camera is null || _picture is null)
        {
            return;
        }

        var rect = _picture.WorldRect;

        // A popup scaled to nothing still gets a camera that can look somewhere.
        var height = MathF.Max(1f, rect.Height);
        var distance = height * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var centre = rect.Center;
        var eye = _camera.Transform;
        eye.Position = new Vector3(centre.X, centre.Y, -distance);
        eye.Rotation = Quaternion.Identity;
        _camera.NearClipPlane = distance * 0.25f;
        _camera.FarClipPlane = distance * 4f;
    }
}
