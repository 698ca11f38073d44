using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// Builds "UI/LevelProgressView/LevelProgressView": the strip under the HUD's top bar, a header with the
/// location's title over a dark plate that fits the room icons (64 units, 96 apart, 24 of margin, never under
/// 320 wide), and the boss image's place at the plate's right end.
/// </summary>
public static class LevelProgressViewBuilder
{
    public const int IconSize = 64;

    public const int Step = 96;

    public const int Margin = 24;

    public const int MinWidth = 320;

    /// <summary>How far below the screen's top edge the strip's centre sits: under the HUD's top bar.</summary>
    public const float BelowTop = 350f;

    private static readonly Color Plate = new(0.08f, 0.09f, 0.13f, 0.72f);

    /// <summary>Light to the target colour as a gentle ease.</summary>
    private static readonly AnimationCurve ColorCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>A pulse up and back.</summary>
    private static readonly AnimationCurve ScaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public static LevelProgressView Build(GameObject viewRoot)
    {
        ViewKit.Layer(viewRoot);
        var root = GameObject.Create("root", viewRoot.Transform).AddComponent<Widget>();
        root.Size = new Vector2(828f, 240f);
        root.TopAnchor.Set(viewRoot.Transform, 1f, -(BelowTop - 120f) - 10f);

        var top = GameObject.Create("top", root.Transform, new Vector3(0f, 66f, 0f)).AddComponent<Widget>();
        top.Size = new Vector2(900f, 120f);
        var title = ViewKit.Label(top.Transform, "labelText", string.Empty, Vector2.Zero, 84);
        title.Effect = LabelEffect.Outline;
        title.Depth = 5;

        var plateAt = new Vector2(0f, -36f);
        var background = ViewKit.Sprite(root.Transform, "backgroundSprite", GameSprites.Button, plateAt, new Vector2(MinWidth, 104f), Plate, SpriteType.Sliced);

        // The row is laid out 100 units right of its container's centre, less half an icon: the container sits
        // that far left so the row is centred on the plate.
        var icons = GameObject.Create("levelIconContainer", root.Transform, new Vector3(plateAt.X - 100f + (IconSize / 2f), plateAt.Y, 0f)).AddComponent<Widget>();
        icons.Size = new Vector2(IconSize, IconSize);

        var right = GameObject.Create("rightSpriteContainer", root.Transform, new Vector3(MinWidth / 2f, plateAt.Y, 0f)).AddComponent<Widget>();
        right.Size = new Vector2(110f, 110f);
        var rightImage = ViewKit.Sprite(right.Transform, "rightSprite", "btn_icon_boss", Vector2.Zero, new Vector2(110f, 110f), ColorData.DANGER);
        rightImage.Depth = 4;
        right.GameObject.SetActive(false);

        var view = viewRoot.AddComponent<LevelProgressView>();
        view.root = root;
        view.top = top;
        view.labelText = title;
        view.backgroundSprite = background;
        view.levelIconContainer = icons;
        view.rightSpriteContainer = right;
        view.rightSprite = rightImage;
        view.minWidth = MinWidth;
        view.spriteWidth = IconSize;
        view.stepWidth = Step;
        view.offset = Margin;
        view.simplePrefab = parent => Icon(parent, LevelType.Simple, "circle", IconSize);
        view.targetPrefab = parent => Icon(parent, LevelType.Target, "star", IconSize + 12);
        return view;
    }

    /// <summary>One room's icon: a pulsing root with one sprite that takes the colour.</summary>
    public static GameObject Icon(Transform parent, LevelType type, string spriteName, float size)
    {
        var go = GameObject.Create(type + " Room", parent);
        go.AddComponent<Widget>().Size = new Vector2(size, size);
        var pulse = GameObject.Create("root", go.Transform).AddComponent<Widget>();
        pulse.Size = new Vector2(size, size);
        var sprite = ViewKit.Sprite(pulse.Transform, "Icon", spriteName, Vector2.Zero, new Vector2(size, size), ColorData.LIGHT);
        sprite.Depth = 3;

        var item = go.AddComponent<LevelProgressItem>();
        item.root = pulse;
        item.sprites = [sprite];
        item.colorCurve = ColorCurve;
        item.scaleCurve = ScaleCurve;
        item.Type = type;
        return go;
    }
}
