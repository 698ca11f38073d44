using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The circle's layout: "hole_mask" in the middle of the mask container, framed by four large filled rectangles
/// of its colour (sized by the view to the scale), so the cover reaches every edge of the screen at every scale; a plain cover above them for the
/// closed state; and a full-screen widget under all that takes the pointer.
/// </summary>
public static class AdvancedTransitionViewBuilder
{
    /// <summary>The mask sprite's side; at the open scale (10) its hole is wider than any screen's diagonal.</summary>
    public const float MaskSize = 420f;

    public static AdvancedTransitionView Build(GameObject root)
    {
        ViewKit.Layer(root);
        root.AddComponent<UiCollider>();
        var color = ColorData.BG_DARK;

        var container = GameObject.Create("maskContainer", root.Transform).AddComponent<Widget>();
        container.Size = new Vector2(MaskSize, MaskSize);
        var hole = ViewKit.Sprite(container.Transform, "maskBackground", GameSprites.HoleMask, Vector2.Zero, new Vector2(MaskSize, MaskSize), color);

        // The view sizes the frame to the scale every frame.
        UiSprite[] frame =
        [
            ViewKit.Sprite(container.Transform, "maskFrameTop", "white", Vector2.Zero, Vector2.One, color),
            ViewKit.Sprite(container.Transform, "maskFrameBottom", "white", Vector2.Zero, Vector2.One, color),
            ViewKit.Sprite(container.Transform, "maskFrameLeft", "white", Vector2.Zero, Vector2.One, color),
            ViewKit.Sprite(container.Transform, "maskFrameRight", "white", Vector2.Zero, Vector2.One, color),
        ];

        var top = ViewKit.Sprite(root.Transform, "topBackground", "white", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight), color);
        top.SetAnchor(root, -10, 10, 10, -10);
        top.Depth = 10;
        top.GameObject.SetActive(false);

        var view = root.AddComponent<AdvancedTransitionView>();
        view.maskContainer = container;
        view.maskBackground = hole;
        view.maskFrame = frame;
        view.topBackground = top;
        return view;
    }
}
