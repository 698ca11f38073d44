using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// A developer's sheet of the kit's buttons over the game (<c>--dev --open buttons</c>): plain, unanimated,
/// an ad button loading and one loaded, a disabled one, and a caption that names the last button clicked.
/// </summary>
public static class ButtonSamples
{
    /// <summary>Builds the sheet under the UI root and returns its root object.</summary>
    public static GameObject Open(UiRoot uiRoot)
    {
        var root = ViewKit.Root("ButtonSamples", UiDepth.Popups);
        root.Transform.SetParent(uiRoot.Transform, false);
        ViewKit.Layer(root).SetAnchor(uiRoot.GameObject, -10, 10, 10, -10);
        ViewKit.Dimmer(root, ViewKit.DimColor);
        var t = root.Transform;
        ViewKit.Label(t, "Title", "按钮", new Vector2(0f, 540f), 96);
        var status = ViewKit.Label(t, "Status", "点击一个按钮", new Vector2(0f, -500f), 48);

        var plain = ViewKit.Button(t, "btnPlain", "普通按钮", new Vector2(0f, 360f), ColorData.SUCCESS);
        var still = ViewKit.Button(t, "btnStill", "无动画", new Vector2(0f, 190f), ColorData.INFO);
        still.isAnimate = false;
        var loading = ViewKit.AdButton(t, "btnAdLoading", "看视频", new Vector2(0f, 20f), ColorData.WARNING);
        var loaded = ViewKit.AdButton(t, "btnAdLoaded", "看视频", new Vector2(0f, -150f), ColorData.WARNING);
        var disabled = ViewKit.Button(t, "btnDisabled", "已禁用", new Vector2(0f, -320f), ColorData.BG_LIGHT_GRAY);
        disabled.Enabled = false;
        disabled.Alpha = 0.6f;

        foreach (var (button, caption) in (ReadOnlySpan<(UIButtonTrigger, string)>)[(plain, "普通按钮"), (still, "无动画"), (loading, "加载中"), (loaded, "看视频"), (disabled, "已禁用")])
        {
            button.EventClickButton += clicked =>
            {
                status.Text = "点击了：" + caption;
                EngineLog.Log("Button sample clicked: " + clicked.Name);
            };
        }

        root.SetActive(true);

        // As a screen does once its ad is ready: the icon pops in where the spinner was.
        loaded.IsLoading = false;

        // A button without a spinner only warns.
        plain.IsLoading = false;
        return root;
    }
}
