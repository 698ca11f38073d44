using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The health bars' layout: a layer that fades as one, and the template of a bar 200 x 28 units: a dark back,
/// the fill of its kind (green for the hero, red for enemies) over a pale trailing fill, and the name above.
/// </summary>
public static class HealthBarViewBuilder
{
    /// <summary>The resource of one bar.</summary>
    public const string ItemPath = "UI/HealthBarView/HealthBarItem";

    public static readonly Vector2 BarSize = new(200f, 28f);

    /// <summary>The back when the bar is calm, and the red it steps to while the hero's health is low.</summary>
    public static readonly Color BackColor = new(0.08f, 0.08f, 0.11f, 0.9f);

    public static readonly Color AlertColor = new(0.85f, 0.12f, 0.1f, 0.95f);

    public static HealthBarView Build(GameObject root)
    {
        var view = BarLayer<HealthBarView>(root, out var container);
        view.container = container;
        return view;
    }

    /// <summary>The layer of a pool of world bars: it fades as one, with the tweening library's default ease, and the bars go under its container.</summary>
    internal static TView BarLayer<TView>(GameObject root, out Transform container)
        where TView : ScreenView, new()
    {
        var view = ViewKit.LayerView<TView>(root);
        view.fadeEase = Ease.Unset;
        container = GameObject.Create("Container", root.Transform).Transform;
        return view;
    }

    public static GameObject BuildItem()
    {
        var go = new GameObject("HealthBarItem");
        go.AddComponent<Widget>().Size = BarSize;
        var t = go.Transform;
        var back = ViewKit.Sprite(t, "Background", "rounded_small", Vector2.Zero, BarSize, BackColor, SpriteType.Sliced);

        // Both fills grow from the left end, 16 units at value 0 and 184 at the full value.
        var left = new Vector2(-(BarSize.X - 16f) / 2f, 0f);
        var previous = ViewKit.Sprite(t, "PreviousFill", GameSprites.BarTrail, left, new Vector2(184f, 18f), Color.White, SpriteType.Sliced);
        previous.Pivot = new Vector2(0f, 0.5f);
        previous.Depth = 1;
        var fill = ViewKit.Sprite(t, "Fill", GameSprites.BarFillEnemy, left, new Vector2(184f, 18f), Color.White, SpriteType.Sliced);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.Depth = 2;

        var name = ViewKit.Label(t, "PlayerName", string.Empty, new Vector2(0f, HealthBarItem.NameHeight), ViewKit.MinFontSize);
        name.Size = new Vector2(420f, 56f);
        name.Pivot = new Vector2(0.5f, 0.35f);
        name.Overflow = LabelOverflow.ShrinkContent;
        name.Effect = LabelEffect.Outline;
        name.Depth = 3;
        var flag = ViewKit.Sprite(t, "Flag", "flag_small_eng", new Vector2(-70f, HealthBarItem.NameHeight + 6f), new Vector2(44f, 30f), Color.White);
        flag.Depth = 3;
        flag.GameObject.SetActive(false);

        var item = go.AddComponent<HealthBarItem>();
        item.background = back;
        item.previousFill = previous;
        item.fill = fill;
        item.playerName = name;
        item.flagSprite = flag;
        item.nameOffset = 30;
        item.defaultColor = BackColor;
        item.blinkColors = [BackColor, AlertColor];
        item.visuals = [new(HealthBarKind.Player, GameSprites.BarFillPlayer), new(HealthBarKind.Enemy, GameSprites.BarFillEnemy)];

        // The trailing fill holds for a moment, then slides to the value.
        item.fillCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0f), new Keyframe(1f, 1f));
        item.UpdateVisual();
        return go;
    }
}
