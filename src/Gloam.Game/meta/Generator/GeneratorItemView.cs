using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Meta;

/// <summary>
/// An element model in a generator slot: greys out when it cannot complete the pair, shows the epic's
/// "ad not ready" look, and turns a press on its collider into a <see cref="GeneratorItemClickFlag"/>.
/// </summary>
public sealed class GeneratorItemView : Component, IColliderPressHandler
{
    /// <summary>The element's entity; set when the generator spawned the model.</summary>
    public EcsEntity entity;

    /// <summary>The renderers that grey out; every renderer under the model when none are authored.</summary>
    public Renderer[] meshRenderers = [];

    /// <summary>Root of the model's particles, if it has any.</summary>
    public GameObject? particle;

    /// <summary>The slot container the model returns to when a pick is taken back.</summary>
    public Transform? parent;

    public readonly List<Material?> originMaterials = [];

    public Material? disabledMaterial;

    public bool canSelect = true;

    public readonly List<Color> originColors = [];

    public Color particleDisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    public ParticleSystem[] particleSystems = [];

    /// <summary>The look of an epic element whose ad is not ready.</summary>
    public MaterialData? material;

    private Material? _adNotReady;
    private bool _showsAdLook;
    private bool _captured;

    /// <summary>The element this model shows; set when it spawned.</summary>
    public ElementsNames ElementName { get; internal set; }

    /// <summary>Greys the model out (false) or gives it back its own look (true); only a usable model takes taps.</summary>
    public void UpdateState(bool value)
    {
        Capture();
        canSelect = value;
        for (var i = 0; i < meshRenderers.Length; i++)
        {
            if (meshRenderers[i] is { IsDestroyed: false } renderer)
            {
                renderer.SharedMaterial = value ? (_showsAdLook ? AdNotReadyMaterial() : originMaterials[i]) : disabledMaterial ?? originMaterials[i];
            }
        }

        for (var i = 0; i < particleSystems.Length; i++)
        {
            particleSystems[i].StartColor = value ? originColors[i] : particleDisabledColor;
        }
    }

    /// <summary>Shows the "ad not ready" look of an epic element.</summary>
    public void SetCanSelect()
    {
        Capture();
        _showsAdLook = true;
        var look = AdNotReadyMaterial();
        if (look is null)
        {
            return;
        }

        foreach (var renderer in meshRenderers)
        {
            if (renderer is { IsDestroyed: false })
            {
                renderer.SharedMaterial = look;
            }
        }
    }

    /// <summary>A press on the model's collider that no widget took.</summary>
    public void OnColliderPress()
    {
        if (!canSelect || Engine.World is not { } world || !world.IsAlive(entity))
        {
            return;
        }

        world.Get<GeneratorItemClickFlag>(entity);
    }

    protected override void Start() => Capture();

    /// <summary>The model's entity goes with it, whether a new draw or the scene's unload destroys it.</summary>
    protected override void OnDestroy()
    {
        if (Engine.World is { } world && world.IsAlive() && world.IsAlive(entity) && world.Has<GeneratorElementComponent>(entity)
            && world.Get<GeneratorElementComponent>(entity).itemView == this)
        {
            world.DestroyEntity(entity);
        }
    }

    /// <summary>Keeps the model's own look once, before anything changes it.</summary>
    private void Capture()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        if (meshRenderers.Length == 0)
        {
            meshRenderers = [.. GameObject.GetComponentsInChildren<Renderer>(includeInactive: true)];
        }

        originMaterials.Clear();
        foreach (var renderer in meshRenderers)
        {
            originMaterials.Add(renderer?.SharedMaterial);
        }

        disabledMaterial ??= Engine.Instance?.GetSettings<GeneratorData>()?.disabledItemMaterial?.Create();
        if (particle is not null)
        {
            particleSystems = [.. particle.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
            originColors.Clear();
            foreach (var system in particleSystems)
            {
                originColors.Add(system.StartColor);
            }

            if (Engine.Instance?.GetSettings<GeneratorData>() is { } data)
            {
                particleDisabledColor = data.disabledItemParticleColor;
            }
        }
    }

    private Material? AdNotReadyMaterial() => material is null ? null : _adNotReady ??= material.Create();
}
