using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The overlay's layout: "universal_bg" over the whole screen, and a large outlined line across its upper third,
/// under the HUD's caption and room strip.
/// </summary>
public static class OverlayViewBuilder
{
    public const int LabelFontSize = 96;

    /// <summary>The label's place above the centre, UI units.</summary>
    public const float LabelHeight = 400f;

    public static OverlayView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var background = ViewKit.Sprite(root.Transform, "Background", GameSprites.UniversalBackground, Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight), Color.White);
        background.SetAnchor(root);
        var label = ViewKit.Label(root.Transform, "Label", string.Empty, new Vector2(0f, LabelHeight), LabelFontSize);
        label.Size = new Vector2(UiRoot.ReferenceWidth - 60f, LabelFontSize * 1.4f);
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Effect = LabelEffect.Outline8;
        label.EffectColor = ViewKit.TextShade;
        label.Depth = 1;
        var view = root.AddComponent<OverlayView>();
        view.backgroundSprite = background;
        view.label = label;
        return view;
    }
}
