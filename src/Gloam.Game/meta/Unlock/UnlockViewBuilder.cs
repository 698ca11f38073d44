/*
 * Creates the widgets of the unlock popup in code and hands them to an UnlockView placed on the
 * root. The dimmer belongs to the root, while the rest hangs under the popup widget, so the view
 * can scale the panel and its contents together and leave the dimmer alone. The positions and
 * limits set here are the ones the view's fill arithmetic relies on.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// Builds "UI/UnlockView/UnlockView": a dimmer, and a panel with the title, the element's locked icon with the
/// unlocked one filling upwards over it, a bar beside it with its marker and percentage, the unlocked badge, and
/// the ad and continue buttons.
/// </summary>
public static class UnlockViewBuilder
{
    public static readonly Vector2 PanelSize = new(820f, 1000f);

    /// <summary>
    /// Shared by both icons; with equal size and position, the filling icon covers the locked one
    /// exactly.
    /// </summary>
    private static readonly Vector2 IconSize = new(360f, 360f);

    private static readonly Color PanelColor = new(0.12f, 0.13f, 0.19f, 0.98f);

    private static readonly Color BarColor = new(0.22f, 0.24f, 0.32f, 1f);

    public static UnlockView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var dim = ViewKit.Dimmer(root, Color.Black);
        var popup = GameObject.Create("popup", root.Transform).AddComponent<Widget>();
        popup.Size = PanelSize;
        var t = popup.Transform;
        ViewKit.Sprite(t, "Panel", GameSprites.Button, Vector2.Zero, PanelSize, PanelColor, SpriteType.Sliced).Depth = -10;

        var view = root.AddComponent<UnlockView>();
        view.background = dim;
        view.popup = popup;
        view.titleLabel = ViewKit.Label(t, "titleLabel", ViewKit.Text(nameof(TextId.NewElement), "新元素"), new Vector2(0f, 400f), 72);

        var iconAt = new Vector2(-90f, 90f);
        view.iconBackground = ViewKit.Sprite(t, "iconBackground", string.Empty, iconAt, IconSize, Color.White);
        view.iconForeground = ViewKit.Sprite(t, "iconForeground", string.Empty, iconAt, IconSize, Color.White, SpriteType.Filled);
        view.iconForeground.FillDirection = FillDirection.Vertical;
        view.iconForeground.FillAmount = 0f;

        // The bar beside the icon; the marker climbs it from minLineY to maxLineY.
        var bar = ViewKit.Group(t, "bar", new Vector2(210f, 90f), new Vector2(24f, 360f));
        ViewKit.Sprite(bar.Transform, "track", GameSprites.Button, Vector2.Zero, new Vector2(24f, 360f), BarColor, SpriteType.Sliced);
        // Half the bar's height of 360 on either side of its centre, so the marker travels from
        // end to end. Icon and bar share the centre height 90 and the height 360, which keeps the
        // marker level with the edge of the fill: at 0.5 both stand at the middle. Change these
        // together.
        view.minLineY = -180f;
        view.maxLineY = 180f;
        // Starts at minLineY, the place for fill 0, to agree with the empty icon and the 0% label.
        var line = ViewKit.Group(bar.Transform, "line", new Vector2(0f, -180f), new Vector2(120f, 12f));
        ViewKit.Sprite(line.Transform, "mark", GameSprites.Button, Vector2.Zero, new Vector2(60f, 12f), ColorData.WARNING, SpriteType.Sliced);
        view.line = line;
        // A child of the marker, so it climbs and disappears with it.
        view.progressLabel = ViewKit.Label(line.Transform, "progressLabel", "0%", new Vector2(100f, 0f), 48);
        view.progressLabel.Size = new Vector2(160f, 70f);

        // The icon's top right corner is at (90, 270), so the badge, centred 30 units inside it,
        // overlaps that corner.
        var claim = ViewKit.Group(t, "claimIcon", new Vector2(60f, 240f), new Vector2(120f, 120f));
        ViewKit.Sprite(claim.Transform, "badge", GameSprites.Button, Vector2.Zero, new Vector2(120f, 120f), ColorData.SUCCESS, SpriteType.Sliced);
        view.claimIcon = claim;
        // Grows to 1.2 at 0.6 of the time, then settles. Over ShowFull's 0.5 seconds the peak
        // comes at 0.3. The last key must stay 1 for the badge to end at full size.
        view.claimIconCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.2f), new Keyframe(1f, 1f));

        // Both buttons have to be assigned before the view's first Show, which subscribes to their
        // clicks.
        view.btnAdd = ViewKit.AdButton(t, "btnAdd", ViewKit.Text(nameof(TextId.UnlockMaterial), "解锁"), new Vector2(0f, -220f), ColorData.INFO);
        view.btnContinue = ViewKit.Button(t, "btnContinue", ViewKit.Text(nameof(TextId.Continue), "继续"), new Vector2(0f, -390f), ColorData.SUCCESS);
        return view;
    }
}
