/*
 * Fills a GeneratorComponent on the actor's entity from the parts assigned in the scene, when
 * ExpandEntity is called. The captions are made first, because the component copies the label
 * references. The placeholder hero is then loaded without waiting, and the camera requests go out
 * as flag components on new entities. When the load ends, LoadPlaceholder looks the component up
 * again and stores the hero in it, provided the machine and its entity still exist.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// The generator machine of the scene "Generator": binds the machine's parts to a <see cref="GeneratorComponent"/>,
/// loads the placeholder hero, points the generator cameras and writes the first captions. Captions that the
/// scene does not provide are made over the screens for as long as the machine stands.
/// </summary>
public sealed class GeneratorActor : Actor
{
    public GeneratorData? generatorData;

    public UiLabel? topText;

    public UiLabel? bottomText;

    public Transform? heroContainer;

    public Transform? slotsContainer;

    public Transform? selectedItem1Container;

    public Transform? selectedItem2Container;

    public GameObject? doorLight;

    public GameObject? portalEffect;

    public Transform? door;

    public Transform? door2;

    public ParticleSystem[] lightningEffects = [];

    public ParticleSystem? shakeEffect;

    /// <summary>
    /// Root of the captions made here; null when the scene provides both labels or there is no main
    /// UI root.
    /// </summary>
    private GameObject? _captions;

    public override void ExpandEntity()
    {
        // Data assigned on the actor wins over the engine's settings; with neither, the effect
        // references below are null.
        generatorData ??= Engine.Instance?.GetSettings<GeneratorData>();
        MakeCaptions();
        ref var generator = ref world!.Get<GeneratorComponent>(entity);
        generator.generatorView = GameObject;
        generator.topText = topText!;
        generator.bottomText = bottomText!;
        // A missing container falls back to the machine's own transform, while a missing light,
        // door or effect is passed on as null: the "!" only quiets the compiler.
        generator.heroContainer = heroContainer ?? Transform;
        generator.slotsContainer = slotsContainer ?? Transform;
        generator.selectedElement1Container = selectedItem1Container ?? Transform;
        generator.selectedElement2Container = selectedItem2Container ?? Transform;
        generator.doorLight = doorLight!;
        generator.portalEffect = portalEffect!;
        generator.door = door!;
        generator.door2 = door2!;
        generator.lightningEffects = lightningEffects;
        generator.shakeEffect = shakeEffect!;
        generator.elements = [];
        generator.selectedElements = [];
        generator.itemMergeEffectReference = generatorData?.itemMergeEffectReference!;
        generator.heroMutationEffectReference = generatorData?.heroMutationEffectReference!;
        generator.started = false;
        LoadPlaceholder(generator.heroContainer).Forget();

        var w = world;
        w.Get<CameraUpdateTargetFlag>(w.NewEntity()) = new CameraUpdateTargetFlag { virtualCameraName = VirtualCameraName.Generator, targetTransform = generator.heroContainer };
        // The GeneratorComplete camera is aimed at the door light, so without a light no new
        // target is requested for it.
        if (doorLight is not null)
        {
            w.Get<CameraUpdateTargetFlag>(w.NewEntity()) = new CameraUpdateTargetFlag { virtualCameraName = VirtualCameraName.GeneratorComplete, targetTransform = doorLight.Transform };
        }

        w.Get<CameraSwitchFlag>(w.NewEntity()).virtualCameraName = VirtualCameraName.Generator;
        var texts = Engine.Instance?.textLoader;
        if (texts is not null)
        {
            bottomText!.Text = texts.Get(TextId.TapTheFirstElement);
            // MakeCaptions has made sure that both labels exist. Where they are one and the same
            // label, this second text is the one that stays.
            topText!.Text = texts.Get(TextId.CreateSkulvar);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The made captions hang under the UI root, not under the machine, so they must be removed
        // here unless that root has already taken them down.
        if (_captions is not null && !_captions.IsDestroyed)
        {
            GameObject.Destroy(_captions);
        }
    }

    private async Task LoadPlaceholder(Transform container)
    {
        var placeholder = await Assets.InstantiateAsync(generatorData?.heroReference, container);
        if (placeholder is null)
        {
            Platform.Logging.EngineLog.LogWarning("GeneratorActor: the placeholder hero did not load; the new hero appears without it.");
            return;
        }

        // The machine, the world or the entity can go while the load runs; the placeholder then
        // has no owner and is destroyed instead of being stored.
        if (IsDestroyed || world is null || !world.IsAlive() || !world.IsAlive(entity))
        {
            GameObject.Destroy(placeholder);
            return;
        }

        placeholder.Transform.LocalPosition = Vector3.Zero;
        // A ref local cannot be kept across an await, so the component is fetched anew.
        ref var generator = ref world.Get<GeneratorComponent>(entity);
        generator.started = false;
        generator.hero = placeholder;
    }

    /// <summary>
    /// Leaves both labels non-null and makes only the ones that are missing.
    /// </summary>
    private void MakeCaptions()
    {
        if (topText is not null && bottomText is not null)
        {
            return;
        }

        if (UiSystem.Current.MainRoot is not { } root)
        {
            // Without a UI root the label is added to the machine's own object, and a missing
            // bottom caption shares the top one.
            topText ??= GameObject.AddComponent<UiLabel>();
            bottomText ??= topText;
            return;
        }

        _captions = ViewKit.Root("GeneratorCaptions", UiDepth.GeneratorCaptions);
        _captions.Transform.SetParent(root.Transform, false);
        ViewKit.Layer(_captions);
        var height = root.Height;
        // For a root 1920 high, the top text stands at y = 960 - 330 = 630 and the bottom one at y
        // = -960 + 300 = -660.
        topText ??= ViewKit.Label(_captions.Transform, "Top Text", string.Empty, new Vector2(0f, (height * 0.5f) - 330f), 64);
        bottomText ??= ViewKit.Label(_captions.Transform, "Bottom Text", string.Empty, new Vector2(0f, (-height * 0.5f) + 300f), 52);
        _captions.SetActive(true);
    }
}
