/*
 * Builds the object tree of the classic level-complete popup under a given root and returns its
 * view with the references filled in. Build works from back to front: dimmer, top bar, popup with
 * coin and reward number, clipped multiplier strip, then the buttons. The view animates what is
 * placed here, so several positions and active states are only starting values that its Show
 * replaces. The strip works only while label spacing, window height and the view's step agree.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The classic level-complete popup's layout: a top bar with the level caption, a popup with a glowing coin,
/// the reward number and the multiplier strip (x5 to x0, one shown at a time through a clipping window), the
/// claim button with its video icon and no thanks under it.
/// </summary>
public static class DebriefingViewBuilder
{
    public static DebriefingView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var background = ViewKit.Dimmer(root, Color.Black);
        var texts = Platform.Framework.InjectionContainer.Global?.Resolve<TextLoader>();

        // The zero position is temporary: Show slides the bar from above the screen to its resting
        // place, both worked out from this group's height. With 220 the centre rests at half the
        // view's height minus 100, leaving 10 units past the edge.
        var top = ViewKit.Group(root.Transform, "top", Vector2.Zero, new Vector2(1000f, 220f));
        var bar = ViewKit.Sprite(top.Transform, "bar", "white", Vector2.Zero, new Vector2(1200f, 220f), ColorData.BG_DARK);
        bar.Depth = 0;
        var title = ViewKit.Label(top.Transform, "Title", texts?.Get(TextId.Completed) ?? "已完成", new Vector2(0f, 30f), 90);
        title.Color = ColorData.WARNING;
        title.Depth = 1;
        var level = ViewKit.Label(top.Transform, "lblLevel", "level 1", new Vector2(0f, -60f), 48);
        level.Depth = 1;

        var popup = ViewKit.Group(root.Transform, "popup", new Vector2(0f, 80f), new Vector2(820f, 900f));
        var panel = ViewKit.Sprite(popup.Transform, "panel", "rounded_large", Vector2.Zero, new Vector2(820f, 900f), ColorData.BG_DARK, SpriteType.Sliced);
        panel.Depth = 0;
        var glow = ViewKit.Sprite(popup.Transform, "effGlow", "star", new Vector2(0f, 240f), new Vector2(360f, 360f), new Color(1f, 0.85f, 0.3f, 0.35f));
        glow.Depth = 1;
        var turn = glow.GameObject.AddComponent<RotateAnimation>();
        turn.speed = 0.5f;
        turn.playOnAwake = true;
        // Starts inactive because the view switches the glow on only once the top bar has faded
        // in.
        glow.GameObject.SetActive(false);
        var coin = ViewKit.Sprite(popup.Transform, "coins", "coin", new Vector2(0f, 240f), new Vector2(170f, 170f), Color.White);
        coin.Depth = 2;
        var reward = ViewKit.Label(popup.Transform, "lblReward", "0", new Vector2(0f, 60f), 96);
        reward.Color = ColorData.WARNING;
        reward.Depth = 2;

        // One value sets the window's height, the label spacing and view.step, so exactly one
        // label fills the window whenever the strip rests on a multiplier.
        var step = 44;
        var window = ViewKit.Group(popup.Transform, "multiplierWindow", new Vector2(0f, -90f), new Vector2(220f, step));
        var clip = window.GameObject.AddComponent<UiPanel>();
        clip.Depth = UiDepth.Popups;
        clip.Clipping = true;
        var strip = ViewKit.Group(window.Transform, "rwContainer", Vector2.Zero, new Vector2(220f, step));
        for (var m = 0; m <= DebriefingView.MaxMultiplier; m++)
        {
            // Label m sits step * m above the strip's origin, and the view moves the strip down by
            // the same amount to show it. For x5 the label is at 220 and the strip at -220, which
            // puts the label at the window's centre.
            var item = ViewKit.Label(strip.Transform, "x" + m, "x" + m, new Vector2(0f, step * m), 40);
            item.Width = 200f;
            item.Color = m >= 4 ? ColorData.WARNING : Color.White;
        }

        var claim = ViewKit.AdButton(popup.Transform, "btnClaim", texts?.Get(TextId.Claim) ?? "领取", new Vector2(0f, -250f), ColorData.SUCCESS, new Vector2(440f, 140f));
        // A child of the root, unlike the claim button, so the popup's scale tween leaves it in
        // place.
        var noThanks = ViewKit.Button(root.Transform, "btnNoThanks", texts?.Get(TextId.NoThanks) ?? "不用了，谢谢", new Vector2(0f, -560f), ColorData.BG_DARK, new Vector2(420f, 110f));

        var view = root.AddComponent<DebriefingView>();
        view.background = background;
        view.top = top;
        view.popup = popup;
        view.effGlow = glow.GameObject;
        view.coins = coin;
        view.lblReward = reward;
        view.lblLevel = level;
        view.btnClaim = claim;
        view.btnNoThanks = noThanks;
        view.rwContainer = strip;
        view.step = step;
        return view;
    }
}
