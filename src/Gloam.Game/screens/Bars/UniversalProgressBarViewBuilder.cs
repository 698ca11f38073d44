using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The segmented bars' layout: a layer that fades as one, and the template of a bar: a dark back, the fill
/// growing from the left end, dark segment lines over it and a glow around it that breathes while it is full.
/// </summary>
public static class UniversalProgressBarViewBuilder
{
    /// <summary>The resource of one bar.</summary>
    public const string ItemPath = "UI/UniversalProgressBarView/UniversalProgressBarItem";

    /// <summary>Width of the segmented part.</summary>
    public const int SegmentedWidth = 180;

    public static UniversalProgressBarView Build(GameObject root)
    {
        var view = HealthBarViewBuilder.BarLayer<UniversalProgressBarView>(root, out var container);
        view.container = container;
        return view;
    }

    public static GameObject BuildItem()
    {
        var go = new GameObject("UniversalProgressBarItem");
        var fillWidth = SegmentedWidth + UniversalProgressBarItem.Offset;
        var size = new Vector2(fillWidth + 8f, 26f);
        go.AddComponent<Widget>().Size = size;
        var pulse = GameObject.Create("Root", go.Transform);
        var root = pulse.AddComponent<Widget>();
        root.Size = size;
        var t = pulse.Transform;

        var glow = ViewKit.Sprite(t, "Glow", "rounded_large", Vector2.Zero, size + new Vector2(44f, 40f), UniversalProgressBarController.BaseColor, SpriteType.Sliced);
        glow.Additive = true;
        glow.Depth = -1;
        glow.GameObject.SetActive(false);
        ViewKit.Sprite(t, "Background", "rounded_small", Vector2.Zero, size, HealthBarViewBuilder.BackColor, SpriteType.Sliced);
        var fill = ViewKit.Sprite(t, "Fill", "rounded_small", new Vector2(-fillWidth / 2f, 0f), new Vector2(UniversalProgressBarItem.Offset, 18f), UniversalProgressBarController.BaseColor, SpriteType.Sliced);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.Depth = 1;

        // The lines sit over the segment boundaries of the fill: the segmented part begins 16 units in.
        var mask = GameObject.Create("MaskPanel", t, new Vector3(UniversalProgressBarItem.Offset / 2f, 0f, 0f));
        var line = ViewKit.Sprite(mask.Transform, "Delimiter", "white", Vector2.Zero, new Vector2(4f, 22f), HealthBarViewBuilder.BackColor);
        line.Depth = 2;
        line.GameObject.SetActive(false);

        var item = go.AddComponent<UniversalProgressBarItem>();
        item.width = SegmentedWidth;
        item.rootWidget = root;
        item.fill = fill;
        item.delimiter = line;
        item.maskPanel = mask.Transform;
        item.glowFX = glow;
        return go;
    }
}
