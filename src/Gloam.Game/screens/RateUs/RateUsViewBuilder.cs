using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// Builds "UI/RateUsView/RateUsView": a black background the view dims to half, and a panel with the question,
/// the hint, the row of stars (made by the view from "UI/RateUsView/RateUsStarButton"), the rate button with its
/// spinner and the maybe-later button under it.
/// </summary>
public static class RateUsViewBuilder
{
    public const string StarPath = "UI/RateUsView/RateUsStarButton";

    public static readonly Vector2 PanelSize = new(820f, 900f);

    public static readonly Vector2 StarSize = new(124f, 124f);

    private static readonly Color MaybeLaterColor = new(0.45f, 0.47f, 0.52f);

    private static readonly Color PanelColor = new(0.12f, 0.13f, 0.19f, 0.98f);

    public static RateUsView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var background = ViewKit.Dimmer(root, Color.Black);
        var container = GameObject.Create("container", root.Transform).AddComponent<Widget>();
        container.Size = PanelSize;
        var t = container.Transform;
        ViewKit.Sprite(t, "Panel", "rounded_large", Vector2.Zero, PanelSize, PanelColor, SpriteType.Sliced).Depth = -10;

        var view = root.AddComponent<RateUsView>();
        view.container = container;
        view.backgroundRef = background;
        view.lblTitle = ViewKit.Label(t, "lblTitle", ViewKit.Text(nameof(TextId.RateUsTitle), "喜欢这个游戏吗？"), new Vector2(0f, 320f), 72);
        view.lblDescription = ViewKit.Label(t, "lblDescription", ViewKit.Text(nameof(TextId.RateUsDesc), "告诉我们你的评价吧！"), new Vector2(0f, 200f), 48);
        view.lblDescription.Color = ColorData.BG_LIGHT_GRAY;
        view.interval = 140f;
        view.startsYOffset = 30f;

        view.btnRate = ViewKit.Button(t, "btnRate", ViewKit.Text(nameof(TextId.Rate), "评分"), new Vector2(0f, -170f), ColorData.SUCCESS, new Vector2(460f, 140f));
        view.lblBtnRate = view.btnRate.Transform.Find("Caption")?.GameObject.GetComponent<UiLabel>();
        view.preloader = ViewKit.Spinner(view.btnRate.Transform, "preloader", Vector2.Zero, 80f, Color.White).GameObject;
        view.preloader.SetActive(false);
        view.btnMaybeLater = ViewKit.Button(t, "btnMaybeLater", ViewKit.Text(nameof(TextId.MaybeLater), "以后再说"), new Vector2(0f, -340f), MaybeLaterColor, new Vector2(400f, 120f));
        return view;
    }

    /// <summary>One star: the button is the star's own object, the sprite a child that pops without fighting the press scale.</summary>
    public static GameObject BuildStar()
    {
        var go = new GameObject("RateUsStarButton");
        go.AddComponent<Widget>().Size = StarSize;
        go.AddComponent<UiCollider>();
        go.AddComponent<UIButtonTrigger>();
        var star = go.AddComponent<RateUsStarButton>();
        star.sprite = ViewKit.Sprite(go.Transform, "sprite", star.inactiveSprite, Vector2.Zero, StarSize, Color.White);
        return go;
    }
}
