using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// Builds "UI/LobbyView/LobbyView": a full-screen layer that lets presses through to the touch stick, the top
/// block with "Level N" and the title's two lines (each a coloured face over a dark copy a little lower), and the
/// bottom block with the drag hint and a notice line.
/// </summary>
public static class LobbyViewBuilder
{
    public static readonly Vector2 TopSize = new(900f, 640f);

    public static readonly Vector2 BottomSize = new(900f, 420f);

    private static readonly Color TitleShade = new(0.08f, 0.06f, 0.16f, 1f);

    private static readonly Color TitleFace = new(0.98f, 0.86f, 0.42f, 1f);

    private static readonly Vector2 ShadeOffset = new(0f, -8f);

    public static LobbyView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var view = root.AddComponent<LobbyView>();

        var top = ViewKit.Group(root.Transform, "top", Vector2.Zero, TopSize);
        view.top = top;
        view.levelValue = ViewKit.Label(top.Transform, "levelValue", "Level 1", new Vector2(0f, 260f), 72);
        (view.lblTitle1A, view.lblTitle1B) = TitleLine(top.Transform, "lblTitle1", new Vector2(0f, -120f));
        (view.lblTitle2A, view.lblTitle2B) = TitleLine(top.Transform, "lblTitle2", new Vector2(0f, -260f));

        var bottom = ViewKit.Group(root.Transform, "bottom", Vector2.Zero, BottomSize);
        view.bottom = bottom;
        var hint = ViewKit.Label(bottom.Transform, "lblHint", ViewKit.Text(nameof(TextId.DragToMove), "拖动以移动"), new Vector2(0f, 20f), 64);
        hint.Color = ColorData.BG_LIGHT_GRAY;
        var notice = ViewKit.Label(bottom.Transform, "lblNotice", string.Empty, new Vector2(0f, 150f), 44);
        notice.Size = new Vector2(720f, 44f * 4.5f);
        notice.Color = new Color(1f, 0.85f, 0.4f);
        notice.GameObject.SetActive(false);
        view.lblNotice = notice;
        return view;
    }

    private static (UiLabel Face, UiLabel Shade) TitleLine(Transform parent, string name, Vector2 position)
    {
        var shade = ViewKit.Label(parent, name + "B", string.Empty, position + ShadeOffset, 112);
        shade.Color = TitleShade;
        shade.Effect = LabelEffect.None;
        var face = ViewKit.Label(parent, name + "A", string.Empty, position, 112);
        face.Color = TitleFace;
        face.Effect = LabelEffect.Outline;
        face.EffectColor = TitleShade;
        return (face, shade);
    }
}
