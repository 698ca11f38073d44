/*
 * Assembles the HQ upgrade screen's object tree in code and hands its parts to the BaseUpgradeView
 * component it puts on the root. Build is the only public method: it lays out the top bar, title
 * and level badge itself, then calls one private helper each for the progress widget, the maximum
 * widget, each upgrade button and the reward popup. The helpers create sprites and labels, store
 * them in the fields of the component that will drive them, and switch off whatever must not be
 * seen at first. No state is kept between calls, so all later behaviour lives in those components.
 * Build has to finish before the view's Show, which subscribes only to the buttons and popup it
 * finds in its fields at that moment.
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
/// Builds "UI/BaseUpgradeView/BaseUpgradeView" over the 3D base (nothing dims it): Home and the coin counter
/// along the top, the base's title with its level in a ring, the progress widget (a bar of five segments, a
/// numbered pip in each and a reward icon at each segment's end), the maximum widget in its place, three upgrade
/// buttons that the screen moves over the buildings, and the reward popup on a panel above them.
/// </summary>
public static class BaseUpgradeViewBuilder
{
    /// <summary>
    /// Sets the number of pips and reward icons and the view's own level count, so the three cannot
    /// drift apart. Raising it narrows the segments: at 5 a segment is 132 units, while at 6 it
    /// would be 110, less than the 112 of a reward icon's frame, and neighbouring frames would
    /// overlap.
    /// </summary>
    public const int Levels = 5;

    /// <summary>
    /// Must stay at least 1, because Build sets a flag on the button at index 0 without checking.
    /// </summary>
    public const int Buttons = 3;

    /// <summary>Length of the progress bar; each base level is a fifth of it.</summary>
    public const float BarLength = 660f;

    /// <summary>
    /// Shared by a button's group, its tap area and both backgrounds, and the attention mark's
    /// corner is computed from it. The price and icon offsets inside the button are fixed numbers
    /// and do not follow it.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(300f, 120f);

    /// <summary>
    /// Size of the popup's model picture; the height also decides where the model's feet are
    /// placed.
    /// </summary>
    public static readonly Vector2 PictureSize = new(560f, 420f);

    private static readonly Color Plate = new(0.08f, 0.09f, 0.13f, 0.78f);
    /// <summary>
    /// Colours both the empty bar and the unlit pips, so they read as one piece until SUCCESS
    /// covers them.
    /// </summary>
    private static readonly Color Track = new(0.2f, 0.22f, 0.3f, 1f);
    private static readonly Color Quiet = new(0.42f, 0.45f, 0.52f, 1f);
    private static readonly Color Locked = new(0.1f, 0.1f, 0.14f, 0.85f);

    /// <summary>
    /// Expects a root that can take the view component, and returns that view fully wired. The root
    /// itself is not hidden here; only the parts that wait for data are.
    /// </summary>
    public static BaseUpgradeView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var t = root.Transform;
        var view = root.AddComponent<BaseUpgradeView>();
        // The view divides by this to turn progress into a base level, so it must equal the number
        // of pips built below.
        view.levels = Levels;

        var top = GameObject.Create("top", t, new Vector3(0f, 776f, 0f)).AddComponent<Widget>();
        top.Size = new Vector2(828f, 240f);
        // The two anchors hold the bar 10 units inside the root's left and right edges.
        top.LeftAnchor.Set(t, 0f, 10f);
        top.RightAnchor.Set(t, 1f, -10f);
        view.cashBar = InGameViewBuilder.BuildCashBar(top.Transform, top);
        // Switched on explicitly, so the counter shows on this screen whatever state the in-game
        // builder leaves it in.
        view.cashBar.GameObject.SetActive(true);
        view.btnHome = ViewKit.Button(top.Transform, "btnHome", ViewKit.Text("Home", "主页"), new Vector2(-250f, -30f), ColorData.INFO, new Vector2(280f, 110f));
        view.btnHome.GetComponent<Widget>()!.LeftAnchor.Set(top.Transform, 0f, InGameViewBuilder.SideMargin);

        view.lblTitle = ViewKit.Label(t, "lblTitle", ViewKit.Text("TowerHQ", "塔楼总部"), new Vector2(50f, 610f), 72);
        view.lblTitle.Size = new Vector2(560f, 100f);
        var badge = ViewKit.Sprite(t, "levelBadge", "circle", new Vector2(-250f, 610f), new Vector2(120f, 120f), Plate);
        // A ring of 136 behind a badge of 120 leaves an 8-unit rim visible around it. The view
        // writes the same amount to this ring and to the horizontal bar, so both start at 0 and
        // move together.
        view.detailProgressFill = ViewKit.Sprite(badge.Transform, "detailProgressFill", "ring", Vector2.Zero, new Vector2(136f, 136f), ColorData.SUCCESS, SpriteType.Filled);
        view.detailProgressFill.FillDirection = FillDirection.Radial360;
        view.detailProgressFill.FillAmount = 0f;
        view.detailProgressFill.Depth = 1;
        // The "1" lasts only until the first SetLevelLabel. The view starts with int.MinValue as
        // its shown level, so even a first level of 1 is written.
        view.lblLevel = ViewKit.Label(badge.Transform, "lblLevel", "1", Vector2.Zero, 56);
        view.lblLevel.Size = new Vector2(110f, 80f);
        view.lblLevel.Overflow = LabelOverflow.ShrinkContent;
        view.lblLevel.Depth = 2;

        BuildProgressWidget(t, view);
        view.maxLevelWidget = BuildMaxLevelWidget(t);

        view.upgradeButtons = new BaseUpgradeButton[Buttons];
        for (var i = 0; i < Buttons; i++)
        {
            // Each button is hidden as soon as it is built. The view subscribes only to buttons
            // already bound when it is shown, so one bound later in the same showing does not
            // raise EventUpgradeClick.
            view.upgradeButtons[i] = BuildButton(t, i);
            view.upgradeButtons[i].GameObject.SetActive(false);
        }

        // The tower's first level is the free one the tutorial lets the player take without an ad.
        view.upgradeButtons[0]._ishideAdicon = true;

        view.rewardView = BuildRewardView(t);
        return view;
    }

    /// <summary>
    /// Fills the view's bar, pip and reward icon fields. Pips sit on the bar at y -40 and icons
    /// above it at y 60, so a 64-unit pip ends at -8 and a 104-unit icon group starts at 8, clear
    /// of each other.
    /// </summary>
    private static void BuildProgressWidget(Transform parent, BaseUpgradeView view)
    {
        var widget = ViewKit.Group(parent, "progressWidget", new Vector2(0f, 420f), new Vector2(BarLength + 120f, 260f));
        view.progressWidget = widget;
        var w = widget.Transform;
        ViewKit.Sprite(w, "plate", GameSprites.Button, new Vector2(0f, 20f), new Vector2(BarLength + 110f, 250f), Plate, SpriteType.Sliced).Depth = -5;
        ViewKit.Sprite(w, "track", "rounded_small", new Vector2(0f, -40f), new Vector2(BarLength, 26f), Track, SpriteType.Sliced).Depth = -2;
        // Has the track's full length, so a fill amount maps straight onto the segments: 5
        // upgrades of 25 give 0.2, which is 132 units or exactly one segment.
        view.commonProgressFill = ViewKit.Sprite(w, "commonProgressFill", "white", new Vector2(0f, -40f), new Vector2(BarLength, 18f), ColorData.SUCCESS, SpriteType.Filled);
        view.commonProgressFill.FillDirection = FillDirection.Horizontal;
        view.commonProgressFill.FillAmount = 0f;
        view.commonProgressFill.Depth = -1;

        var segment = BarLength / Levels;
        // Grows from nothing to 1.25 at 0.6 and settles at 1, an overshoot. One curve object is
        // shared by all pips, so changing its keys changes every pip.
        var pipCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.25f), new Keyframe(1f, 1f));
        view.progressItems = new BaseProgressItem[Levels];
        view.baseRewardItems = new BaseRewardItem[Levels];
        for (var i = 0; i < Levels; i++)
        {
            // Pips stand in the middle of their segments, from -264 for the first to 264 for the
            // last. Icons stand at the segment ends, from -198 to 330, so the fill touches an icon
            // just as its level is complete.
            var x = (-BarLength / 2f) + (segment * (i + 0.5f));
            view.progressItems[i] = BuildPip(w, i, new Vector2(x, -40f), pipCurve);
            view.baseRewardItems[i] = BuildRewardItem(w, i, new Vector2((-BarLength / 2f) + (segment * (i + 1)), 60f));
        }

        // Hidden until the view's ShowProgressWidget(true) activates it and fades it in.
        widget.GameObject.SetActive(false);
    }

    /// <summary>
    /// Stacks the grey disc, the lit disc and the number, in that order of depth, so lighting a pip
    /// covers the grey but not its number. Index is zero-based and the number shown is index + 1.
    /// </summary>
    private static BaseProgressItem BuildPip(Transform parent, int index, Vector2 at, AnimationCurve curve)
    {
        var group = ViewKit.Group(parent, "progressItem" + (index + 1), at, new Vector2(64f, 64f));
        ViewKit.Sprite(group.Transform, "back", "circle", Vector2.Zero, new Vector2(60f, 60f), Track);
        var lit = ViewKit.Sprite(group.Transform, "iconActive", "circle", Vector2.Zero, new Vector2(60f, 60f), ColorData.SUCCESS);
        lit.Depth = 1;
        var number = ViewKit.Label(group.Transform, "lblNumber", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, 40);
        number.Size = new Vector2(60f, 60f);
        number.Depth = 2;
        var pip = group.GameObject.AddComponent<BaseProgressItem>();
        pip.iconActive = lit;
        pip.lblNumber = number;
        pip.curve = curve;
        // Starts unlit. An instant SetProgress lights the pips from index 0 up to and including
        // the current level, so level 0 already lights the pip numbered 1.
        lit.GameObject.SetActive(false);
        return pip;
    }

    /// <summary>
    /// Builds one reward icon with its alternatives stacked in the same place; the starting state
    /// is locked, showing the character icon rather than the perk.
    /// </summary>
    private static BaseRewardItem BuildRewardItem(Transform parent, int index, Vector2 at)
    {
        var group = ViewKit.Group(parent, "baseRewardItem" + (index + 1), at, new Vector2(104f, 104f));
        var g = group.Transform;
        var item = group.GameObject.AddComponent<BaseRewardItem>();
        // At 112 against 96 for the type background above it, this shows as an 8-unit frame. It is
        // switched off at the end of the method.
        item.bgActive = ViewKit.Sprite(g, "bgActive", "equipment_frame_red", Vector2.Zero, new Vector2(112f, 112f), Color.White, SpriteType.Sliced);
        item.bgActive.Depth = 0;
        item.bgType = ViewKit.Sprite(g, "bgType", "stage_character_bg_red", Vector2.Zero, new Vector2(96f, 96f), Color.White, SpriteType.Sliced);
        item.bgType.Depth = 1;
        item.rewardIconCharackter = ViewKit.Sprite(g, "rewardIconCharackter", "btn_icon_boss", Vector2.Zero, new Vector2(84f, 84f), Color.White);
        item.rewardIconCharackter.Depth = 2;
        // Shares its centre and depth with the character icon, so only one of the two should be
        // active at a time.
        item.rewardIconPerk = ViewKit.Sprite(g, "rewardIconPerk", "btn_icon_pouch", Vector2.Zero, new Vector2(76f, 76f), Color.White);
        item.rewardIconPerk.Depth = 2;
        item.rewardIconPerk.GameObject.SetActive(false);
        item.iconType = ViewKit.Sprite(g, "iconType", "btn_icon_boss", new Vector2(-40f, 40f), new Vector2(40f, 40f), Color.White);
        item.iconType.Depth = 4;

        // A padlock of two shapes (shackle and body) over the icon, and a tick-like star once open.
        var lockIcon = ViewKit.Sprite(g, "lockIcon", "rounded_small", new Vector2(32f, -30f), new Vector2(40f, 32f), Locked, SpriteType.Sliced);
        lockIcon.Depth = 5;
        // A child of the padlock body, so hiding lockIcon hides both. Its depth is one below the
        // body's, which covers the lower part of the ring and leaves an arch.
        var shackle = ViewKit.Sprite(lockIcon.Transform, "shackle", "ring", new Vector2(0f, 18f), new Vector2(30f, 30f), Locked);
        shackle.Depth = 4;
        item.lockIcon = lockIcon;
        item.unlockIcon = ViewKit.Sprite(g, "unlockIcon", "btn_star_active", new Vector2(34f, -32f), new Vector2(44f, 44f), Color.White);
        item.unlockIcon.Depth = 5;
        item.unlockIcon.GameObject.SetActive(false);
        item.bgActive.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Takes nearly the same place as the progress widget. The view's methods for showing one do
    /// not hide the other, so the caller must switch both.
    /// </summary>
    private static Widget BuildMaxLevelWidget(Transform parent)
    {
        var widget = ViewKit.Group(parent, "maxLevelWidget", new Vector2(0f, 440f), new Vector2(BarLength, 160f));
        ViewKit.Sprite(widget.Transform, "plate", GameSprites.Button, Vector2.Zero, new Vector2(BarLength, 150f), Plate, SpriteType.Sliced).Depth = -5;
        var star = ViewKit.Sprite(widget.Transform, "star", "btn_star_active", new Vector2(-250f, 0f), new Vector2(90f, 90f), Color.White);
        star.Depth = 1;
        var label = ViewKit.Label(widget.Transform, "lblMax", ViewKit.Text("MoreUpgradesSoon", "更多升级即将推出"), new Vector2(40f, 0f), 52);
        label.Size = new Vector2(500f, 80f);
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Color = ColorData.WARNING;
        widget.GameObject.SetActive(false);
        return widget;
    }

    /// <summary>
    /// Builds a group carrying BaseUpgradeButton, with a child that holds the collider, the trigger
    /// and the visible face. The starting heights are -300, -140 and 20, leaving 40 units between
    /// buttons.
    /// </summary>
    private static BaseUpgradeButton BuildButton(Transform parent, int index)
    {
        var group = ViewKit.Group(parent, "upgradeButton" + (index + 1), new Vector2(0f, -300f + (index * 160f)), ButtonSize);
        var g = group.Transform;
        var button = group.GameObject.AddComponent<BaseUpgradeButton>();

        var tap = ViewKit.Group(g, "btnUpgrade", Vector2.Zero, ButtonSize);
        tap.GameObject.AddComponent<UiCollider>();
        var t = tap.Transform;
        button.backgroundActive = ViewKit.Sprite(t, "backgroundActive", GameSprites.Button, Vector2.Zero, ButtonSize, ColorData.SUCCESS, SpriteType.Sliced);
        button.backgroundActive.Depth = 0;
        // Covers the active background exactly and lies above it, so the button looks inactive
        // while both are on.
        button.backgroundInactive = ViewKit.Sprite(t, "backgroundInactive", GameSprites.Button, Vector2.Zero, ButtonSize, Quiet, SpriteType.Sliced);
        button.backgroundInactive.Depth = 1;
        button.lbPrice = ViewKit.Label(t, "lbPrice", "0", new Vector2(30f, 0f), 48);
        button.lbPrice.Size = new Vector2(200f, 90f);
        button.lbPrice.Overflow = LabelOverflow.ShrinkContent;
        button.lbPrice.Depth = 3;
        // The coin, the maximum star, the ad mark and the spinner all occupy (-100, 0). Only the
        // coin starts visible; whatever shows another must hide it.
        button.spriteCoin = ViewKit.Sprite(t, "spriteCoin", "coin", new Vector2(-100f, 0f), new Vector2(66f, 66f), Color.White);
        button.spriteCoin.Depth = 3;
        button.maxIcon = ViewKit.Sprite(t, "maxIcon", "btn_star_active", new Vector2(-100f, 0f), new Vector2(66f, 66f), Color.White);
        button.maxIcon.Depth = 3;
        button.maxIcon.GameObject.SetActive(false);

        // The ad mark holds the video icon, so hiding the mark hides the icon whatever the ad's state.
        var mark = ViewKit.Group(t, "btn_icon", new Vector2(-100f, 0f), new Vector2(70f, 70f));
        button.btn_icon = mark;
        var trigger = tap.GameObject.AddComponent<UIButtonTrigger>();
        trigger.adIcon = ViewKit.Sprite(mark.Transform, "adIcon", GameSprites.VideoIcon, Vector2.Zero, new Vector2(66f, 66f), Color.White);
        trigger.adIcon.Depth = 4;
        trigger.adIcon.GameObject.SetActive(false);
        trigger.preloader = ViewKit.Spinner(t, "preloader", new Vector2(-100f, 0f), 62f, Color.White);
        trigger.preloader.GameObject.SetActive(false);
        trigger.isHasPreloader = true;
        button.btnUpgrade = trigger;

        // Placed 10 units in from the top right corner, at (140, 50). It hangs on the group rather
        // than the tap area, so hiding or scaling the tap area alone leaves it as it is.
        var attention = ViewKit.Group(g, "attentionIcon", new Vector2((ButtonSize.X / 2f) - 10f, (ButtonSize.Y / 2f) - 10f), new Vector2(52f, 52f));
        ViewKit.Sprite(attention.Transform, "dot", "circle", Vector2.Zero, new Vector2(52f, 52f), ColorData.DANGER).Depth = 5;
        var bang = ViewKit.Label(attention.Transform, "mark", "!", Vector2.Zero, 40);
        bang.Size = new Vector2(52f, 52f);
        bang.Depth = 6;
        button.attentionIcon = attention;
        attention.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Builds the popup hidden, with every variant of its content in place: perk icon, character
    /// icon and model picture share the centre at y 150, while the description and the pair of
    /// elements share y -170. Showing two from the same place would overlap them.
    /// </summary>
    private static GetRewardView BuildRewardView(Transform parent)
    {
        // A panel of its own, over the buttons and under the notices.
        var go = GameObject.Create("rewardView", parent);
        go.AddComponent<UiPanel>().Depth = UiDepth.MetaScreens + 50;
        ViewKit.Layer(go);
        var view = go.AddComponent<GetRewardView>();
        view.background = ViewKit.Dimmer(go, Color.Black);
        var container = GameOverViewBuilder.Panel(go.Transform, "container", Vector2.Zero, new Vector2(720f, 1040f));
        view.container = container;
        var c = container.Transform;
        view.title = ViewKit.Label(c, "title", string.Empty, new Vector2(0f, 430f), 64);
        view.title.Size = new Vector2(660f, 100f);
        view.title.Overflow = LabelOverflow.ShrinkContent;
        view.title.Color = ColorData.WARNING;

        var glow = ViewKit.Sprite(c, "glow", "circle", new Vector2(0f, 150f), new Vector2(480f, 480f), new Color(ColorData.INFO.R, ColorData.INFO.G, ColorData.INFO.B, 0.18f));
        glow.Depth = -2;
        // The shadows are offset 10 right and 10 down, above the glow and below the icons.
        view.iconPerkShadow = ViewKit.Sprite(c, "iconPerkShadow", string.Empty, new Vector2(10f, 140f), new Vector2(260f, 260f), new Color(0f, 0f, 0f, 0.4f));
        view.iconPerkShadow.Depth = -1;
        view.iconPerk = ViewKit.Sprite(c, "iconPerk", string.Empty, new Vector2(0f, 150f), new Vector2(260f, 260f), Color.White);
        view.iconCharacterShadow = ViewKit.Sprite(c, "iconCharacterShadow", string.Empty, new Vector2(10f, 140f), new Vector2(260f, 260f), new Color(0f, 0f, 0f, 0.4f));
        view.iconCharacterShadow.Depth = -1;
        view.iconCharacter = ViewKit.Sprite(c, "iconCharacter", string.Empty, new Vector2(0f, 150f), new Vector2(260f, 260f), Color.White);

        var pictureObject = GameObject.Create("modelPicture", c, new Vector3(0f, 150f, 0f));
        var picture = pictureObject.AddComponent<UiTexture>();
        picture.Size = PictureSize;
        picture.Depth = 1;

        // Feet near the picture's lower edge: a hero of about 2 m (200 units at the model's scale of 100) fills most of it.
        view.modelContainer = ModelPreview.Add(picture, new Vector2(0f, (-PictureSize.Y / 2f) + 30f), 1.6f).container;

        view.description = ViewKit.Label(c, "description", string.Empty, new Vector2(0f, -170f), 48);
        view.description.Size = new Vector2(640f, 140f);
        view.description.Overflow = LabelOverflow.ShrinkContent;

        var elements = ViewKit.Group(c, "elementsContainer", new Vector2(0f, -170f), new Vector2(460f, 170f));
        view.elementsContainer = elements;
        // At 150 wide and 130 off centre, the two elements leave 110 units between them for the
        // 80-unit plus label.
        view.elementLeft = ViewKit.Sprite(elements.Transform, "elementLeft", string.Empty, new Vector2(-130f, 0f), new Vector2(150f, 150f), Color.White);
        view.elementRight = ViewKit.Sprite(elements.Transform, "elementRight", string.Empty, new Vector2(130f, 0f), new Vector2(150f, 150f), Color.White);
        ViewKit.Label(elements.Transform, "plus", "+", Vector2.Zero, 72).Size = new Vector2(80f, 100f);

        view.btnOk = ViewKit.Button(c, "btnOk", ViewKit.Text("Claim", "领取"), new Vector2(0f, -400f), ColorData.SUCCESS, new Vector2(420f, 140f));
        go.SetActive(false);
        return view;
    }
}
