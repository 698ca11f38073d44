using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>Builds "UI/TouchStickView/TouchStickView": a faint ring and knob on a root whose collider covers any screen.</summary>
public static class TouchStickViewBuilder
{
    /// <summary>Under every other view, so the HUD's buttons take their presses first.</summary>
    public const int Depth = -100;

    public const float Radius = 110f;

    public static GameObject Build()
    {
        var go = new GameObject(nameof(TouchStickView));
        go.SetActive(false);
        var root = go.AddComponent<Widget>();
        root.Size = new Vector2(2f * Radius, 2f * Radius);
        root.Depth = Depth;

        // The root follows the finger, so its press box is far larger than any screen.
        var collider = go.AddComponent<UiCollider>();
        collider.Size = new Vector2(100_000f, 100_000f);

        var ring = Sprite(go.Transform, "Background", "ring", 2f * Radius + 50f, Depth + 1);
        var knob = Sprite(go.Transform, "Stick", "circle", 0.9f * Radius, Depth + 2);

        var view = go.AddComponent<TouchStickView>();
        view.radius = Radius;
        view.sprBackground = ring;
        view.sprStick = knob;
        view.boxCollider = collider;
        view.container = go.Transform;
        go.SetActive(true);
        return go;
    }

    private static UiSprite Sprite(Transform parent, string name, string sprite, float size, int depth)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        var widget = child.AddComponent<UiSprite>();
        widget.SpriteName = sprite;
        widget.Size = new Vector2(size, size);
        widget.Depth = depth;
        return widget;
    }
}
