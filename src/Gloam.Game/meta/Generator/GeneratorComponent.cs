using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Ecs;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>The generator machine of one visit, on the generator actor's entity; the generator system drives it.</summary>
public struct GeneratorComponent
{
    /// <summary>The merge has begun; taps are ignored from then on.</summary>
    public bool started;

    /// <summary>Upper caption: what is made, then the new hero's name.</summary>
    public UiLabel topText;

    /// <summary>Lower caption: what to do next.</summary>
    public UiLabel bottomText;

    /// <summary>Where the placeholder and then the new hero stand.</summary>
    public Transform heroContainer;

    public Transform slotsContainer;

    /// <summary>The slots, in the order their loads finished (left to right on screen).</summary>
    public ElementSlot[] slots;

    public Transform selectedElement1Container;

    public Transform selectedElement2Container;

    /// <summary>The light over the doors; the finishing camera looks at it; off once the doors open.</summary>
    public GameObject doorLight;

    /// <summary>First door wing, opens by +3 along its local x.</summary>
    public Transform door;

    /// <summary>Second door wing, opens by -3 along its local x.</summary>
    public Transform door2;

    /// <summary>The element models of the current draw.</summary>
    public List<GeneratorItemView> elements;

    /// <summary>The picked models, in pick order.</summary>
    public List<GeneratorItemView> selectedElements;

    public ParticleSystem[] lightningEffects;

    /// <summary>The machine's smoke, off once the new hero spawns.</summary>
    public ParticleSystem shakeEffect;

    /// <summary>The placeholder hero; none until it has loaded, and again once it gave way.</summary>
    public GameObject hero;

    public GameObject generatorView;

    public AssetReference itemMergeEffectReference;

    public AssetReference heroMutationEffectReference;

    /// <summary>Switched on when the doors open.</summary>
    public GameObject portalEffect;
}

/// <summary>One element model of the draw, on an entity of its own that goes with the model.</summary>
public struct GeneratorElementComponent
{
    public GeneratorItemView itemView;

    public ElementsNames elementName;

    /// <summary>Set when the model spawned; only active elements take taps.</summary>
    public bool active;

    /// <summary>An epic element whose ad paid once may be picked again without another ad.</summary>
    public bool unlockedByAds;

    public ElementSlot elementSlot;

    /// <summary>The visit's machine entity (what the element belongs to).</summary>
    public EcsEntity generator;
}
