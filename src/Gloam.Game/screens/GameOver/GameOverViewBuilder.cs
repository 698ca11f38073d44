using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The fail popup's layout: a black dimmer that takes the pointer, the dark top bar with the level caption,
/// and the popup body with "任务失败", the restart button, the revive button with its video icon and the
/// quieter no-thanks button below it. The revive and restart buttons share a place: a form shows one of them.
/// </summary>
public static class GameOverViewBuilder
{
    /// <summary>Height of the top bar in UI units.</summary>
    public const float TopHeight = 230f;

    /// <summary>The no-thanks button's quiet grey.</summary>
    public static readonly Color Quiet = new(0.32f, 0.34f, 0.4f, 1f);

    public static GameOverView Build(GameObject root)
    {
        var texts = InjectionContainer.Global?.Resolve<TextLoader>();
        ViewKit.Layer(root);
        var background = ViewKit.Dimmer(root, Color.Black);
        background.Alpha = 0f;

        var top = TopBar(root.Transform, "top", TopHeight);
        var lblLevel = ViewKit.Label(top.Transform, "lblLevel", (texts?.Get(TextId.Level) ?? "关卡") + " 1", new Vector2(0f, -5f), 84);

        var popup = Panel(root.Transform, "popup", new Vector2(0f, 40f), new Vector2(720f, 880f));
        var p = popup.Transform;
        var title = ViewKit.Label(p, "lblTitle", texts?.Get(TextId.MissionFailed) ?? "任务失败", new Vector2(0f, 330f), 96);
        title.Color = ColorData.DANGER;
        var mark = ViewKit.Sprite(p, "icon", "ring", new Vector2(0f, 110f), new Vector2(230f, 230f), ColorData.DANGER);
        mark.Depth = 1;
        ViewKit.Label(mark.Transform, "lblMark", "!", Vector2.Zero, 150).Depth = 2;

        var btnRestart = ViewKit.Button(p, "btnRestart", texts?.Get(TextId.TryAgain) ?? "再试一次", new Vector2(0f, -140f), ColorData.SUCCESS, new Vector2(460f, 150f));
        var btnRevive = ViewKit.AdButton(p, "btnRevive", texts?.Get(TextId.Revive) ?? "复活", new Vector2(0f, -140f), ColorData.WARNING, new Vector2(460f, 150f));
        var btnNoThanks = ViewKit.Button(p, "btnNoThanks", texts?.Get(TextId.NoThanks) ?? "不用了，谢谢", new Vector2(0f, -320f), Quiet, new Vector2(420f, 120f));

        var view = root.AddComponent<GameOverView>();
        view.background = background;
        view.top = top;
        view.popup = popup;
        view.lblLevel = lblLevel;
        view.btnRestart = btnRestart;
        view.btnRevive = btnRevive;
        view.btnNoThanks = btnNoThanks;
        return view;
    }

    /// <summary>A dark bar across the whole width at any aspect, for a caption.</summary>
    public static UiSprite TopBar(Transform parent, string name, float height)
    {
        var bar = ViewKit.Sprite(parent, name, GameSprites.UniversalBackground, new Vector2(0f, (UiRoot.ReferenceHeight + height) / 2f), new Vector2(2400f, height), ColorData.BG_DARK);
        bar.Depth = -5;
        var edge = ViewKit.Sprite(bar.Transform, "edge", "white", new Vector2(0f, (-height / 2f) + 4f), new Vector2(2400f, 8f), ColorData.WARNING);
        edge.Depth = -4;
        return bar;
    }

    /// <summary>A popup body: a large rounded dark panel with a light rim, under its content.</summary>
    public static UiSprite Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rim = ViewKit.Sprite(parent, name, "rounded_large", position, size + new Vector2(16f, 16f), ColorData.BG_LIGHT_GRAY, SpriteType.Sliced);
        rim.Depth = -11;
        var body = ViewKit.Sprite(rim.Transform, "body", "rounded_large", Vector2.Zero, size, ColorData.BG_DARK, SpriteType.Sliced);
        body.Depth = -10;
        return rim;
    }
}
