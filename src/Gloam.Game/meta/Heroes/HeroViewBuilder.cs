/*
 * Puts the hero screen together in code, as objects under a given root, and hands every widget
 * that changes later to the HeroView component through its fields. Register has to run before
 * Build, because Build already asks the view for ability cells, which are made from the template
 * stored under AbilityPath. Build works down the screen and leaves the larger pieces to private
 * helpers, which either return a component or fill the view's fields themselves. Nothing here
 * subscribes to a button or reads a hero: the view does both when it is shown. Positions are
 * offsets from the parent's centre, and a higher Depth draws in front.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// Builds "UI/HeroView/HeroView": from the top, the home button and the coin box, the hero's name, level and
/// pips, the model's picture with the health to its left, the recipe's elements to its right and the skin card
/// below them, the row of abilities, the two next rewards, and the upgrade button; the elite skin offer lies
/// over the lower half when it opens. Also the template of one ability cell.
/// </summary>
public static class HeroViewBuilder
{
    /// <summary>
    /// Register stores the template under this key and Build copies it into the view's
    /// abilityViewPrefab, so both sides have to use the same value.
    /// </summary>
    public const string AbilityPath = "UI/HeroView/AbilityView";

    /// <summary>
    /// Shared by the picture and the tap area over it, so that a tap anywhere on the picture
    /// counts.
    /// </summary>
    public static readonly Vector2 PictureSize = new(560f, 720f);

    /// <summary>
    /// The picture, the glow under the model and the tap area are all placed from this point;
    /// moving it moves the three together.
    /// </summary>
    public static readonly Vector2 PicturePosition = new(0f, 120f);

    /// <summary>Where the model's feet stand in the picture, before the container's own place.</summary>
    public static readonly Vector2 FeetInPicture = new(0f, -193f);

    /// <summary>
    /// The picture's camera is near, so the container's step towards it (500 units) brings the model up to
    /// nearly three times its size: a hero of 1.5 m at scale 120 fills two thirds of the picture.
    /// </summary>
    public const float PreviewFieldOfView = 50f;

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f, 1f);

    /// <summary>
    /// The tint shared by the coin box, the skin card and the two reward plates.
    /// </summary>
    private static readonly Color Panel = new(0.14f, 0.15f, 0.22f, 1f);

    /// <summary>
    /// Hands over the building method, not a finished cell.
    /// </summary>
    public static void Register() => Resources.Register(AbilityPath, BuildAbility);

    /// <summary>
    /// Fills the view's fields as it goes. HeroView skips a field that is null, so a widget built
    /// here but not assigned stays on screen and silently never changes.
    /// </summary>
    public static HeroView Build(GameObject root)
    {
        ViewKit.Layer(root);
        ViewKit.Dimmer(root, Backdrop);
        var t = root.Transform;
        var view = root.AddComponent<HeroView>();

        // Top: home and the coin box.
        view.btnHome = ViewKit.Button(t, "btnHome", ViewKit.Text("Back", "返回"), new Vector2(-270f, 800f), ColorData.INFO, new Vector2(220f, 120f));
        var money = ViewKit.Group(t, "moneyContainer", new Vector2(280f, 800f), new Vector2(260f, 100f));
        // The x of -50 is the resting place that the shake starts from and returns to, and
        // ShakeMoneyContainer writes the same value before it plays. Change all three together.
        var inner = ViewKit.Group(money.Transform, "moneyInnerContainer", new Vector2(-50f, 0f), new Vector2(260f, 100f));
        ViewKit.Sprite(inner.Transform, "box", GameSprites.Button, Vector2.Zero, new Vector2(260f, 100f), Panel, SpriteType.Sliced).Depth = -1;
        ViewKit.Sprite(inner.Transform, "coin", "coin", new Vector2(-80f, 0f), new Vector2(70f, 70f), Color.White);
        view.lblCoins = ViewKit.Label(inner.Transform, "lblCoins", "0", new Vector2(30f, 0f), 52);
        view.lblCoins.Size = new Vector2(170f, 80f);
        // A long coin count shrinks to fit the 170 by 80 area instead of running out of the box.
        view.lblCoins.Overflow = LabelOverflow.ShrinkContent;
        view.moneyInnerContainer = inner.Transform;
        // The player sits on the outer group because its track finds the moving part by the child
        // name moneyInnerContainer.
        view.moneyAnimation = ShakeClip(money.GameObject);

        // Name, level and pips.
        view.lblTitle = ViewKit.Label(t, "lblTitle", string.Empty, new Vector2(0f, 680f), 84);
        view.lblTopLevel = ViewKit.Label(t, "lblTopLevel", string.Empty, new Vector2(0f, 595f), 56);
        view.lblTopLevel.Color = ColorData.WARNING;
        view.progressView = Pips(t);

        // The model's picture, tapped for an attack.
        var pictureObject = GameObject.Create("heroPicture", t, new Vector3(PicturePosition, 0f));
        var picture = pictureObject.AddComponent<UiTexture>();
        picture.Size = PictureSize;
        // A faint ellipse under the model: 300 below the picture's centre gives y = 120 - 300 =
        // -180, and the depth of -2 keeps it behind the model's picture.
        ViewKit.Sprite(t, "glow", "circle", PicturePosition + new Vector2(0f, -300f), new Vector2(460f, 130f), new Color(ColorData.INFO.R, ColorData.INFO.G, ColorData.INFO.B, 0.22f)).Depth = -2;
        var rig = ModelPreview.Add(picture, FeetInPicture);
        rig.fieldOfView = PreviewFieldOfView;

        // The elite skin offer brings the model only half as near, at its larger scale: it stands a little lower.
        view.modelPos = -30;
        // The start position equals the one ShowSkinView restores when the offer closes
        // (modelDefaultPos, -500), so the model stands alike before and after an offer. HeroView
        // loads the model under this container, and moves the container rather than the model.
        var container = GameObject.Create("modelContainer", rig.container!, new Vector3(0f, view.modelDefaultPos, -500f));
        view.modelContainer = container.Transform;
        var tap = GameObject.Create("btnHeroInteraction", t, new Vector3(PicturePosition, 0f));
        tap.AddComponent<Widget>().Size = PictureSize;
        tap.AddComponent<UiCollider>();
        view.btnHeroInteraction = tap.AddComponent<UIButtonTrigger>();
        view.btnHeroInteraction.isAnimate = false;

        // Health to the left, the two elements to the right, the skin card under them.
        ViewKit.Sprite(t, "heart", "icon_heart", new Vector2(-340f, 420f), new Vector2(64f, 64f), Color.White);
        view.lblHp = ViewKit.Label(t, "lblHp", "0", new Vector2(-340f, 350f), 52);
        view.lblHp.Size = new Vector2(160f, 70f);
        // Both element sprites stay empty until SetElements names them. They sit 64 above and
        // below the plus sign, at 440, 376 and 312.
        view.sprElementA = ViewKit.Sprite(t, "sprElementA", string.Empty, new Vector2(340f, 440f), new Vector2(92f, 92f), Color.White);
        ViewKit.Label(t, "plus", "+", new Vector2(340f, 376f), 44);
        view.sprElementB = ViewKit.Sprite(t, "sprElementB", string.Empty, new Vector2(340f, 312f), new Vector2(92f, 92f), Color.White);
        SkinCard(t, view);

        // Abilities, then the next two rewards.
        view.abilityViewPrefab = AbilityPath;
        // The first cell's centre. With the view's step of 130 the cells fall at x = -195, -65, 65
        // and, for a fourth, 195, so a row of four is centred on the screen.
        view.abilitiesContainer = GameObject.Create("abilities", t, new Vector3(-195f, -300f, 0f)).Transform;
        // Makes three cells ahead of the first show. AbilityCell needs the template path and the
        // container set above, and returns null without them. It keeps each cell in the view's
        // list, so the result can be dropped here; a higher index later adds cells on demand.
        for (var i = 0; i < 3; i++)
        {
            _ = view.AbilityCell(i);
        }

        // Plates 370 wide at -195 and 195 leave a gap of 20 between them.
        view.rwItem1 = Reward(t, "rwItem1", new Vector2(-195f, -445f));
        view.rwItem2 = Reward(t, "rwItem2", new Vector2(195f, -445f));

        // The upgrade button, or the maximum's notice.
        var bottom = ViewKit.Group(t, "bottomContainer", new Vector2(0f, -650f), new Vector2(600f, 200f));
        view.bottomContainer = bottom;
        // The upgrade area and the maximum's notice fill the same place, and SetMaxLevelReached
        // turns on one and turns off the other. Hide turns both off, so it has to be called again
        // for a later show.
        var upgradeArea = ViewKit.Group(bottom.Transform, "upgradeContainer", Vector2.Zero, new Vector2(600f, 200f));
        view.upgradeContainer = upgradeArea;
        var upgrade = ViewKit.Button(upgradeArea.Transform, "btnUpgrade", ViewKit.Text("Upgrade", "升级"), Vector2.Zero, ColorData.SUCCESS, new Vector2(460f, 170f));
        // Lifts the caption to leave room for the price line at -36. The button must have a child
        // named Caption, or this line throws.
        upgrade.Transform.Find("Caption")!.LocalPosition = new Vector3(0f, 34f, 0f);
        view.btnUpgrade = upgrade;
        var u = upgrade.Transform;
        view.sprCoins = ViewKit.Sprite(u, "sprCoins", "coin", new Vector2(-80f, -36f), new Vector2(56f, 56f), Color.White);
        view.sprCoins.Depth = 3;
        // Has the coin's exact position, since only one of the two marks is meant to show:
        // SetUpgradePrice picks the coin, SetFree the ad mark. It starts hidden to match a paid
        // level.
        var adGroup = ViewKit.Group(u, "adGroup", new Vector2(-80f, -36f), new Vector2(60f, 60f));
        view.adGroup = adGroup;
        view.sprAd = ViewKit.Sprite(adGroup.Transform, "sprAd", GameSprites.VideoIcon, Vector2.Zero, new Vector2(60f, 60f), Color.White);
        view.sprAd.Depth = 3;
        adGroup.GameObject.SetActive(false);
        // The spinner of a free level's ad, in the ad mark's place; off until an ad is asked for.
        upgrade.preloader = ViewKit.Spinner(u, "preloader", new Vector2(-80f, -36f), 56f, Color.White);
        upgrade.preloader.GameObject.SetActive(false);
        upgrade.isHasPreloader = true;
        // Holds either the number of a paid level or the text of a free one.
        view.lblUpgradePrice = ViewKit.Label(u, "lblUpgradePrice", "0", new Vector2(30f, -36f), 52);
        view.lblUpgradePrice.Size = new Vector2(200f, 70f);
        view.lblUpgradePrice.Depth = 3;
        var maxArea = ViewKit.Group(bottom.Transform, "maxContainer", Vector2.Zero, new Vector2(600f, 200f));
        ViewKit.Label(maxArea.Transform, "lblMax", ViewKit.Text("MsgMaxLevelReached", "已达到最高等级"), Vector2.Zero, 64).Color = ColorData.WARNING;
        view.maxContainer = maxArea;
        maxArea.GameObject.SetActive(false);

        SkinOffer(t, view);
        return view;
    }

    /// <summary>An ability cell: a frame, the icon sliding in within it.</summary>
    public static GameObject BuildAbility()
    {
        var go = new GameObject("AbilityView");
        go.AddComponent<Widget>().Size = new Vector2(120f, 120f);
        var container = ViewKit.Group(go.Transform, "container", Vector2.Zero, new Vector2(120f, 120f));
        ViewKit.Sprite(container.Transform, "frame", "ability_slot", Vector2.Zero, new Vector2(120f, 120f), Color.White);
        // 96 within the 120 frame leaves a border of 12 on each side. The sprite has no name until
        // an ability is put in the cell.
        var icon = ViewKit.Sprite(container.Transform, "icon", string.Empty, Vector2.Zero, new Vector2(96f, 96f), Color.White);
        icon.Depth = 1;
        var cell = go.AddComponent<AbilityView>();
        cell.container = container;
        cell.icon = icon;
        // The template is inactive, so a new cell stays unseen until the view shows it.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the row of level pips and the component that HeroView.SetLevel passes the level to.
    /// </summary>
    private static ProgressView Pips(Transform parent)
    {
        var row = ViewKit.Group(parent, "progressView", new Vector2(0f, 520f), new Vector2(520f, 80f));
        var progress = row.GameObject.AddComponent<ProgressView>();
        // The array has to exist at its full length before the loop stores pips by index.
        progress.sprLevels = new UiSprite[ProgressView.PipCount];
        for (var i = 0; i < ProgressView.PipCount; i++)
        {
            // The offset of 2 centres a row of five: x = -168, -84, 0, 84, 168. Another PipCount
            // needs another offset. Pips start in the inactive colour.
            progress.sprLevels[i] = ViewKit.Sprite(row.Transform, "pip" + i, "circle", new Vector2((i - 2) * 84f, 0f), new Vector2(56f, 56f), progress.inActiveColor);
        }

        progress.lblLevel = ViewKit.Label(row.Transform, "lblLevel", "1", new Vector2(-300f, 0f), 44);
        progress.lblLevel.Size = new Vector2(80f, 60f);
        // Starts off; the level is written out in lblTopLevel above the row.
        progress.lblLevel.GameObject.SetActive(false);
        return progress;
    }

    /// <summary>
    /// Builds the card that opens the skin choice. Its parts overlap, so depth decides what is
    /// seen: backgrounds 1, icon 2, texts 3, lock and ad mark 4.
    /// </summary>
    private static void SkinCard(Transform parent, HeroView view)
    {
        var size = new Vector2(170f, 250f);
        var skin = ViewKit.Sprite(parent, "btnSkin", GameSprites.Button, new Vector2(320f, 60f), size, Panel, SpriteType.Sliced);
        skin.GameObject.AddComponent<UiCollider>();
        view.btnSkin = skin.GameObject.AddComponent<UIButtonTrigger>();
        var s = skin.Transform;
        // The locked and the open background share one place and depth, 6 units inside the card's
        // edge. Both are active as built, and SetLock leaves just one of them on.
        view.sprSkinBackground = ViewKit.Sprite(s, "sprSkinBackground", GameSprites.Button, Vector2.Zero, size - new Vector2(12f, 12f), new Color(0.22f, 0.23f, 0.3f, 1f), SpriteType.Sliced);
        view.sprSkinBackground.Depth = 1;
        view.sprSkinActiveBackground = ViewKit.Sprite(s, "sprSkinActiveBackground", GameSprites.Button, Vector2.Zero, size - new Vector2(12f, 12f), new Color(0.55f, 0.32f, 0.85f, 1f), SpriteType.Sliced);
        view.sprSkinActiveBackground.Depth = 1;
        // Starts with the sprite that SetSkinIcon also falls back to for an empty name.
        view.sprSkinIcon = ViewKit.Sprite(s, "sprSkinIcon", HeroView.DefaultSkinSprite, new Vector2(0f, 10f), new Vector2(100f, 100f), Color.White);
        view.sprSkinIcon.Depth = 2;
        view.lblSkinTop = ViewKit.Label(s, "lblSkinTop", string.Empty, new Vector2(0f, 92f), 40);
        view.lblSkinTop.Size = new Vector2(size.X - 16f, 50f);
        view.lblSkinTop.Overflow = LabelOverflow.ShrinkContent;
        view.lblSkinTop.Depth = 3;
        view.lblSkipBottom = ViewKit.Label(s, "lblSkipBottom", string.Empty, new Vector2(0f, -90f), 40);
        view.lblSkipBottom.Size = new Vector2(size.X - 16f, 50f);
        view.lblSkipBottom.Overflow = LabelOverflow.ShrinkContent;
        view.lblSkipBottom.Depth = 3;
        // Lies at the icon's own position and in front of it, so a locked card shows the lock over
        // the skin.
        view.sprSkinLock = ViewKit.Sprite(s, "sprSkinLock", "icon_lock", new Vector2(0f, 10f), new Vector2(70f, 70f), new Color(0.25f, 0.27f, 0.36f, 1f));
        view.sprSkinLock.Depth = 4;
        var ad = ViewKit.Group(s, "skinAdGroup", new Vector2(52f, 52f), new Vector2(56f, 56f));
        ViewKit.Sprite(ad.Transform, "sprAd", GameSprites.VideoIcon, Vector2.Zero, new Vector2(56f, 56f), Color.White).Depth = 4;
        ad.GameObject.SetActive(false);
        view.skinAdGroup = ad;
        // Takes the ad mark's place in the card's upper right corner, and starts off as the mark
        // does.
        view.btnSkin.preloader = ViewKit.Spinner(s, "preloader", new Vector2(52f, 52f), 52f, Color.White);
        view.btnSkin.preloader.GameObject.SetActive(false);
        view.btnSkin.isHasPreloader = true;
    }

    /// <summary>
    /// Builds one reward plate: the icon ends at x = -81, the title runs from -80 to 160, and the
    /// tick overlaps the title's upper right end, in front by its depth of 2. HeroView fills the
    /// plate, or hides it when the hero has no reward for it.
    /// </summary>
    private static RewardItemView Reward(Transform parent, string name, Vector2 at)
    {
        var size = new Vector2(370f, 120f);
        var back = ViewKit.Sprite(parent, name, GameSprites.Button, at, size, Panel, SpriteType.Sliced);
        var item = back.GameObject.AddComponent<RewardItemView>();
        item.sprIcon = ViewKit.Sprite(back.Transform, "sprIcon", string.Empty, new Vector2(-125f, 0f), new Vector2(88f, 88f), Color.White);
        item.sprIcon.Depth = 1;
        item.lblTitle = ViewKit.Label(back.Transform, "lblTitle", string.Empty, new Vector2(40f, 0f), 44);
        item.lblTitle.Size = new Vector2(240f, 70f);
        item.lblTitle.Overflow = LabelOverflow.ShrinkContent;
        item.lblTitle.Depth = 1;
        item.sprUnlock = ViewKit.Sprite(back.Transform, "sprUnlock", "icon_check", new Vector2(160f, 40f), new Vector2(52f, 52f), Color.White);
        item.sprUnlock.Depth = 2;
        item.sprUnlock.GameObject.SetActive(false);
        return item;
    }

    /// <summary>The elite skin offer: a shade over the lower half, its title, claim (an ad) and, later, no thanks.</summary>
    private static void SkinOffer(Transform parent, HeroView view)
    {
        // Below the ability row, which stays in view.
        var offer = ViewKit.Group(parent, "skinViewContainer", new Vector2(0f, -640f), new Vector2(UiRoot.ReferenceWidth * 3f, 540f));
        // Centred at y = -640 and 540 high, it reaches from -910 up to -370, just under the
        // ability cells, which end at -360. Three reference widths keep its side edges off wide
        // screens.
        var shade = ViewKit.Sprite(offer.Transform, "shade", "white", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth * 3f, 540f), new Color(0.05f, 0.04f, 0.1f, 0.96f));
        shade.Depth = 10;
        // Gives the shade a tap area of its own over the rewards and the upgrade button that it
        // covers.
        shade.GameObject.AddComponent<UiCollider>();
        var title = ViewKit.Label(offer.Transform, "lblOffer", ViewKit.Text("EliteSkin", "精英皮肤"), new Vector2(0f, 175f), 72);
        title.Color = ColorData.WARNING;
        title.Depth = 11;
        offer.GameObject.SetActive(false);
        view.skinViewContainer = offer;

        // Both buttons hang on the screen, not on the offer group, so hiding the group does not
        // hide them. ShowSkinView switches each one separately, which also lets no thanks appear
        // later than the rest.
        view.btnSkinClaim = ViewKit.AdButton(parent, "btnSkinClaim", ViewKit.Text("Claim", "领取"), new Vector2(0f, -625f), ColorData.SUCCESS, new Vector2(440f, 150f));
        view.btnSkinNoThanks = ViewKit.Button(parent, "btnSkinNoThanks", ViewKit.Text("NoThanks", "不用了，谢谢"), new Vector2(0f, -795f), ColorData.BG_DARK, new Vector2(420f, 110f));
        foreach (var button in (ReadOnlySpan<UIButtonTrigger>)[view.btnSkinClaim, view.btnSkinNoThanks])
        {
            // Inactive children are included so that parts hidden at the start are raised too and
            // do not turn up behind the shade.
            foreach (var widget in button.GameObject.GetComponentsInChildren<Widget>(includeInactive: true))
            {
                // Adding, rather than setting, keeps the order within the button: depths 0 and 3
                // become 12 and 15, in front of the shade at 10 and the title at 11.
                widget.Depth += 12;
            }

            button.GameObject.SetActive(false);
        }
    }

    /// <summary>The coin box's shake: a quick left-right of its inside, ending where it rests.</summary>
    private static ClipPlayer ShakeClip(GameObject money)
    {
        var player = money.AddComponent<ClipPlayer>();
        // The path must match the name Build gives the inner group, or the track has nothing to
        // move.
        var track = new PropTrackDefinition { path = "moneyInnerContainer", property = PropTrackProperty.Position };
        // Swings around the rest at -50 by +25, -25, +18, -18 and +6, then 0. The first and last
        // values must be the resting x, or the box jumps at the start or stays displaced.
        float[] xs = [-50f, -25f, -75f, -32f, -68f, -44f, -50f];
        for (var i = 0; i < xs.Length; i++)
        {
            track.keys.Add(new PropKeyDefinition { time = i * 0.05f, x = xs[i] });
        }

        // Seven keys 0.05 apart end at 6 * 0.05 = 0.3, the clip's length. With more or fewer keys
        // the length has to follow.
        var clip = new PropClipDefinition { name = "Shake", length = 0.3f };
        clip.tracks.Add(track);
        player.clips.Add(clip);
        // HeroView calls Play without a name, so the default has to be this clip's name.
        player.defaultClip = "Shake";
        return player;
    }
}
