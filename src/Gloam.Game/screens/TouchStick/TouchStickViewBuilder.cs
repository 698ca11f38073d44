using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>Builds "UI/TouchStickView/TouchStickView": a faint ring and knob on a root whose collider covers any screen.</summary>
public static class TouchStickViewBuilder
{
    public const float Radius = 110f;

    public static TouchStickView Build(GameObject root)
    {
        var widget = root.AddComponent<Widget>();
        widget.Size = new Vector2(2f * Radius, 2f * Radius);

        // The root follows the finger, so its press box is far larger than any screen.
        var collider = root.AddComponent<UiCollider>();
        collider.Size = new Vector2(100_000f, 100_000f);

        var ring = Sprite(root.Transform, "Background", "ring", (2f * Radius) + 50f, 1);
        var knob = Sprite(root.Transform, "Stick", "circle", 0.9f * Radius, 2);

        var view = root.AddComponent<TouchStickView>();
        view.radius = Radius;
        view.sprBackground = ring;
        view.sprStick = knob;
        view.boxCollider = collider;
        view.container = root.Transform;
        return view;
    }

    private static UiSprite Sprite(Transform parent, string name, string sprite, float size, int depth)
    {
        var widget = GameObject.Create(name, parent, Vector3.Zero).AddComponent<UiSprite>();
        widget.SpriteName = sprite;
        widget.Size = new Vector2(size, size);
        widget.Depth = depth;
        return widget;
    }
}
