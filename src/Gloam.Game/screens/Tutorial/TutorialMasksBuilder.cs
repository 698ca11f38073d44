using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Screens;

/// <summary>
/// Makes the tutorial's eight masks under the UI root at start-up: each a full-screen dim with a round hole
/// ("hole_mask" framed by four rectangles of the dim's colour that reach past every edge) and a text over the
/// hole. Nothing in a mask takes the pointer, so the control in the hole stays pressable. The holes sit at
/// placeholder points until the screens that run the steps move them onto their controls.
/// </summary>
public static class TutorialMasksBuilder
{
    public const float HoleSize = 340f;

    /// <summary>How far the dim reaches past the hole's square, in UI units (past any screen's edge).</summary>
    public const float Reach = 4000f;

    public static readonly Color DimColor = new(0f, 0f, 0f, 0.62f);

    private static readonly (MaskType Type, Vector2 Hole, string Text)[] Masks =
    [
        (MaskType.元素选择, new Vector2(0f, -150f), "请选择第一个元素"),
        (MaskType.指挥部按钮, new Vector2(-300f, -700f), string.Empty),
        (MaskType.升级指挥部, new Vector2(0f, -550f), "点击升级指挥部"),
        (MaskType.再次升级, new Vector2(0f, -550f), "再升级一次"),
        (MaskType.查看角色, new Vector2(300f, -700f), string.Empty),
        (MaskType.选择角色, new Vector2(-200f, 250f), string.Empty),
        (MaskType.升级角色, new Vector2(0f, -600f), "点击升级角色"),
        (MaskType.取消元素, new Vector2(0f, -150f), string.Empty),
    ];

    public static MaskContorler Build(UiRoot uiRoot)
    {
        var root = ViewKit.Root("Tutorial Masks", UiDepth.TutorialMask);
        root.Transform.SetParent(uiRoot.Transform, false);
        ViewKit.Layer(root).SetAnchor(uiRoot.GameObject, -10, 10, 10, -10);
        var masks = root.AddComponent<MaskContorler>();
        foreach (var (type, hole, text) in Masks)
        {
            masks.m_maskInfos.Add(Mask(root.Transform, type, hole, text));
        }

        root.SetActive(true);
        return masks;
    }

    private static MaskInfo Mask(Transform parent, MaskType type, Vector2 at, string text)
    {
        var image = GameObject.Create("Mask " + type, parent);
        image.AddComponent<Widget>().Size = new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        // The hole and its frame are siblings under a plain holder (a child's alpha would multiply its parent's).
        var hole = GameObject.Create("hole", image.Transform, new Vector3(at, 0f)).AddComponent<Widget>();
        hole.Size = new Vector2(HoleSize, HoleSize);
        ViewKit.Sprite(hole.Transform, "hole_mask", GameSprites.HoleMask, Vector2.Zero, new Vector2(HoleSize, HoleSize), DimColor);
        const float half = HoleSize / 2f;
        Frame(hole.Transform, "Top", new Vector2(0f, half + (Reach / 2f)), new Vector2(HoleSize + (2f * Reach), Reach));
        Frame(hole.Transform, "Bottom", new Vector2(0f, -half - (Reach / 2f)), new Vector2(HoleSize + (2f * Reach), Reach));
        Frame(hole.Transform, "Left", new Vector2(-half - (Reach / 2f), 0f), new Vector2(Reach, HoleSize));
        Frame(hole.Transform, "Right", new Vector2(half + (Reach / 2f), 0f), new Vector2(Reach, HoleSize));

        var label = GameObject.Create("Text", hole.Transform, new Vector3(0f, half + 70f, 0f)).AddComponent<CanvasText>();
        label.Size = new Vector2(900f, 90f);
        label.FontSize = 56;
        label.Effect = LabelEffect.Outline;
        label.EffectColor = ViewKit.TextShade;
        label.Depth = 5;
        label.Text = text;
        image.SetActive(false);
        return new MaskInfo { m_type = type, Image_item = image, Txt_item = label, hole = hole, isChangeTxt = text.Length > 0 };
    }

    private static void Frame(Transform hole, string name, Vector2 at, Vector2 size) =>
        ViewKit.Sprite(hole, name, "white", at, size, DimColor);
}
