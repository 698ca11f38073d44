using System.Numerics;
using Gloam.Platform.Kernel;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Platform.DevTools;

/// <summary>
/// The hero's model in a picture in the corner of the screen: gives <see cref="camera"/> a texture to draw
/// into, shows it on a UI root of its own and turns <see cref="model"/> on the spot. The camera and the model
/// sit on a layer the main camera does not draw.
/// </summary>
internal sealed class ShowcasePreview : Component
{
    public Camera? camera;

    /// <summary>Turned about the vertical at <see cref="turnSpeed"/>.</summary>
    public Transform? model;

    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 60f;

    /// <summary>Side of the square texture in pixels.</summary>
    public int textureSize = 256;

    /// <summary>Size of the picture in UI units.</summary>
    public Vector2 pictureSize = new(300f, 300f);

    /// <summary>Centre of the picture in UI units from the centre of the screen.</summary>
    public Vector2 picturePosition = new(250f, 640f);

    private RenderTexture? _texture;
    private UiRoot? _ui;
    private float _heading;

    /// <summary>What the camera draws into; none before the preview woke.</summary>
    public RenderTexture? Texture => _texture;

    protected internal override void Awake()
    {
        _texture = new RenderTexture(textureSize, textureSize, "HeroPreview");
        if (camera is not null)
        {
            camera.TargetTexture = _texture;
        }

        _ui = UiRoot.Create("UI Root");
        var frame = GameObject.Create("HeroPreview", _ui.Transform, new Vector3(picturePosition, 0f));
        var picture = frame.AddComponent<UiTexture>();
        picture.Size = pictureSize;
        picture.Source = _texture;
        _heading = model is null ? 0f : model.LocalEulerAngles.Y;
    }

    protected internal override void Update()
    {
        if (model.IsAlive())
        {
            _heading += turnSpeed * Kernel.Time.DeltaTime;
            model!.LocalEulerAngles = new Vector3(0f, _heading, 0f);
        }
    }

    protected internal override void OnDestroy()
    {
        _texture?.Release();
        if (_ui.IsAlive())
        {
            GameObject.Destroy(_ui!.GameObject);
        }
    }
}
