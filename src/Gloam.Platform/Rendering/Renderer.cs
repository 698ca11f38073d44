using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Rendering;

/// <summary>Whether a renderer drops its soft round shadow on the floor below it.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
}

/// <summary>
/// Something the scene renderer draws for a scene object. It is drawn while it is active and enabled; its
/// colour is the material's, with the colours of its property block over it. <see cref="IsVisible"/> says
/// whether the main camera saw it in the last drawn frame (computed on the headless host too).
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material DefaultMaterial = new(Color.White, "Default");
    private readonly MaterialPropertyBlock _block = new();

    [SerializeField]
    private MaterialData? material;

    [SerializeField]
    private ShadowCastingMode shadowCastingMode;

    private Material? _sharedMaterial;
    private Material? _instance;

    internal int RegistrySlot = -1;

    /// <summary>Order of registration, the tie-break that keeps translucent surfaces at one depth from swapping.</summary>
    internal long Sequence;

    /// <summary>The drawer's mark of the last view that drew this renderer.</summary>
    internal int DrawnStamp;

    /// <summary>The material shared with other renderers; none means plain white, lit.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _instance = null;
            material = null;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes stay here.</summary>
    public Material Material
    {
        get => _instance ??= new Material(_sharedMaterial ?? DefaultMaterial);
        set
        {
            _instance = value;
            _sharedMaterial = value;
            material = null;
        }
    }

    public ShadowCastingMode ShadowCastingMode
    {
        get => shadowCastingMode;
        set => shadowCastingMode = value;
    }

    /// <summary>Seen by the main camera in the last drawn frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The box round what is drawn, in world units.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>The box round what is drawn, in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The colour the surface is drawn in: the property block's main colour if set, else the material's.</summary>
    public Color DrawColor => _block.TryGet(Shader.BaseColorId, out var color) ? color : EffectiveMaterial.Color;

    internal Material EffectiveMaterial => _instance ?? _sharedMaterial ?? DefaultMaterial;

    /// <summary>Drawn after the opaque surfaces, back to front.</summary>
    internal virtual bool IsTranslucent => EffectiveMaterial.Transparent || DrawColor.A < 0.999f;

    /// <summary>Copies the renderer's colour overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => _block.CopyTo(block);

    /// <summary>Replaces the renderer's colour overrides with those of <paramref name="block"/> (none clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block.Clear();
        }
        else
        {
            block.CopyTo(_block);
        }
    }

    /// <summary>
    /// A material written in the document becomes this renderer's shared material when it wakes, unless code
    /// set one first (a skin put on a model while its template is being built).
    /// </summary>
    protected internal override void Awake()
    {
        if (material is not null)
        {
            SharedMaterial = material.Create();
            material = null;
        }
    }

    protected internal override void OnEnable() => SceneRenderer.For(Runtime.Current).Register(this);

    protected internal override void OnDisable()
    {
        IsVisible = false;
        SceneRenderer.For(Runtime.Current).Unregister(this);
    }

    /// <summary>A point of the world box for shadow placement and sorting.</summary>
    internal Vector3 WorldCenter => Bounds.Center;
}
