using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// What every view's builder is made of: the view's root (a panel at its depth from <see cref="UiDepth"/>),
/// full-screen layers, dimmers and covers, labels, sprites and buttons. Sizes are UI units: the UI is 1792 units
/// high, so in a 540 x 960 window one unit is 0.54 px; text under 40 units or buttons under 280 x 110 are too
/// small to read or hit there.
/// </summary>
public static class ViewKit
{
    /// <summary>The smallest text that reads in the smallest window.</summary>
    public const int MinFontSize = 40;

    public const int ButtonFontSize = 52;

    /// <summary>A standard button; none is smaller than 280 x 110.</summary>
    public static readonly Vector2 ButtonSize = new(380f, 130f);

    /// <summary>The dimmer behind a modal screen's content.</summary>
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Text outlines and shadows.</summary>
    public static readonly Color TextShade = new(0.05f, 0.05f, 0.1f, 0.85f);

    /// <summary>A view's root object, inactive while it is built: named after the view, with a panel at <paramref name="depth"/>.</summary>
    public static GameObject Root(string name, int depth)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<UiPanel>().Depth = depth;
        return root;
    }

    /// <summary>A full-screen widget that draws nothing: the view's own widget for layers of bars, labels or a HUD.</summary>
    public static Widget Layer(GameObject root) => FullScreen(root.AddComponent<Widget>());

    /// <summary>
    /// The view's own widget as a full-screen tinted sprite that takes the pointer: a cover, whose alpha its
    /// children share (they fade with it), and under which nothing is touched.
    /// </summary>
    public static UiSprite Cover(GameObject root, Color color)
    {
        var sprite = FullScreen(root.AddComponent<UiSprite>());
        sprite.SpriteName = "white";
        sprite.Color = color;
        root.AddComponent<UiCollider>();
        return sprite;
    }

    /// <summary>
    /// A dimmer behind a modal view's content: a child that fills the view, draws below its siblings and takes
    /// the pointer, so nothing under the screen is touched. (A child, so its alpha is not its siblings'.)
    /// </summary>
    public static UiSprite Dimmer(GameObject root, Color color)
    {
        var dimmer = Sprite(root.Transform, "Dimmer", "white", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight), color);
        dimmer.Depth = -100;
        dimmer.SetAnchor(root);
        dimmer.GameObject.AddComponent<UiCollider>();
        return dimmer;
    }

    /// <summary>The builder of a view that is a layer (nothing drawn, nothing taken).</summary>
    public static TView LayerView<TView>(GameObject root)
        where TView : ScreenView, new()
    {
        Layer(root);
        return root.AddComponent<TView>();
    }

    /// <summary>The builder of a modal view: a dimmer that takes the pointer behind its content.</summary>
    public static TView ModalView<TView>(GameObject root)
        where TView : ScreenView, new()
    {
        Layer(root);
        Dimmer(root, DimColor);
        return root.AddComponent<TView>();
    }

    /// <summary>A widget that draws nothing and groups part of a layout (moved, faded or scaled together).</summary>
    public static Widget Group(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = GameObject.Create(name, parent, new Vector3(position, 0f));
        var widget = go.AddComponent<Widget>();
        widget.Size = size;
        return widget;
    }

    /// <summary>A centred label; <paramref name="size"/> is raised to <see cref="MinFontSize"/>.</summary>
    public static UiLabel Label(Transform parent, string name, string text, Vector2 position, int size = 48)
    {
        var go = GameObject.Create(name, parent, new Vector3(position, 0f));
        var label = go.AddComponent<UiLabel>();
        label.FontSize = Math.Max(MinFontSize, size);
        label.Size = new Vector2(900f, label.FontSize * 1.4f);
        label.Effect = LabelEffect.Shadow;
        label.EffectColor = TextShade;
        label.EffectDistance = new Vector2(3f, 3f);
        label.Text = text;
        return label;
    }

    /// <summary>A text of the table by key, for a builder's labels; the fallback shows only where no table is loaded.</summary>
    public static string Text(string key, string fallback) =>
        Platform.Framework.InjectionContainer.Global?.Resolve<TextLoader>()?.GetByKey(key) ?? fallback;

    /// <summary>A sprite of the registry by name.</summary>
    public static UiSprite Sprite(Transform parent, string name, string spriteName, Vector2 position, Vector2 size, Color color, SpriteType type = SpriteType.Simple)
    {
        var go = GameObject.Create(name, parent, new Vector3(position, 0f));
        var sprite = go.AddComponent<UiSprite>();
        sprite.SpriteName = spriteName;
        sprite.Size = size;
        sprite.Color = color;
        sprite.Type = type;
        return sprite;
    }

    /// <summary>A button: the sliced "rounded" sprite in a palette colour, a caption and a <see cref="UIButtonTrigger"/>.</summary>
    public static UIButtonTrigger Button(Transform parent, string name, string text, Vector2 position, Color color, Vector2? size = null)
    {
        var bounds = Vector2.Max(size ?? ButtonSize, new Vector2(280f, 110f));
        var back = Sprite(parent, name, GameSprites.Button, position, bounds, color, SpriteType.Sliced);
        back.GameObject.AddComponent<UiCollider>();
        var caption = Label(back.Transform, "Caption", text, Vector2.Zero, ButtonFontSize);
        caption.Size = new Vector2(bounds.X - 40f, bounds.Y);
        caption.Overflow = LabelOverflow.ShrinkContent;
        caption.Depth = 2;
        return back.GameObject.AddComponent<UIButtonTrigger>();
    }

    /// <summary>
    /// A button that plays a rewarded video: the caption moves right of a video icon, and a turning ring stands
    /// in the icon's place while the ad loads. It starts loading, as an ad button's template does; the screen
    /// sets <see cref="UIButtonTrigger.IsLoading"/> to false when the ad is ready, which pops the icon in.
    /// </summary>
    public static UIButtonTrigger AdButton(Transform parent, string name, string text, Vector2 position, Color color, Vector2? size = null)
    {
        var button = Button(parent, name, text, position, color, size);
        var width = button.GetComponent<Widget>()!.Width;
        var iconAt = new Vector2((-width / 2f) + 70f, 0f);
        var caption = button.Transform.Find("Caption")!.GameObject.GetComponent<UiLabel>()!;
        caption.Transform.LocalPosition = new Vector3(45f, 0f, 0f);
        caption.Width = width - 170f;

        button.adIcon = Sprite(button.Transform, "adIcon", GameSprites.VideoIcon, iconAt, new Vector2(76f, 76f), Color.White);
        button.adIcon.Depth = 3;
        button.preloader = Spinner(button.Transform, "preloader", iconAt, 72f, Color.White);
        button.isHasPreloader = true;
        button.adIcon.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A three-quarter ring that keeps turning: the spinner of a button that waits.</summary>
    public static Transform Spinner(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var ring = Sprite(parent, name, GameSprites.Spinner, position, new Vector2(size, size), color, SpriteType.Filled);
        ring.FillDirection = FillDirection.Radial360;
        ring.FillAmount = 0.75f;
        ring.Depth = 3;
        var turn = ring.GameObject.AddComponent<RotateAnimation>();
        turn.offset = -6f;
        turn.amplitude = 2f;
        turn.speed = 3f;
        turn.playOnAwake = true;
        return ring.Transform;
    }

    private static T FullScreen<T>(T widget)
        where T : Widget
    {
        widget.Size = new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        return widget;
    }
}
