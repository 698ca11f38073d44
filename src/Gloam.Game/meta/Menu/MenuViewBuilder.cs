using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// Builds "UI/MenuView/MenuView": a layer over the generator that lets taps through to its elements, with the
/// settings gear and the cash bar across the top, the reroll ad button under the machine, the HQ button (its
/// round base-level widget and attention mark on its corners) at the bottom left and the collection button at
/// the bottom right. The two lower buttons' holders are the view's own children, so a holder's local position is
/// a point of the whole screen (the tutorial hand is placed from it).
/// </summary>
public static class MenuViewBuilder
{
    /// <summary>Height of the lower buttons' holders, their lower edge this far above the screen's.</summary>
    public const float BottomRowHeight = 150f;

    public const float BottomRowMargin = 40f;

    public static readonly Vector2 RerollAt = new(0f, -300f);

    public static readonly Vector2 LowerButtonSize = new(340f, 150f);

    /// <summary>Where the holders stand across the screen: the HQ button rests at its holder, the collection button 150 left of its own.</summary>
    public const float UpgradeHolderX = -230f;

    public const float CollectionHolderX = 380f;

    private static readonly Color Plate = new(0.08f, 0.09f, 0.13f, 0.72f);

    private static readonly Color WidgetTrack = new(0.16f, 0.17f, 0.24f, 1f);

    public static MenuView Build(GameObject root)
    {
        var layer = ViewKit.Layer(root);
        var view = root.AddComponent<MenuView>();

        var top = GameObject.Create("top", root.Transform).AddComponent<Widget>();
        top.Size = new Vector2(UiRoot.ReferenceWidth, InGameViewBuilder.TopHeight);
        top.LeftAnchor.Set(root.Transform, 0f, 10f);
        top.RightAnchor.Set(root.Transform, 1f, -10f);
        top.TopAnchor.Set(root.Transform, 1f, 0f);
        view.settingsButton = Gear(top);
        view.cashBar = InGameViewBuilder.BuildCashBar(top.Transform, top);

        view.btnReroll = ViewKit.AdButton(root.Transform, "btnReroll", ViewKit.Text("Reroll", "换一批"), RerollAt, ColorData.INFO, new Vector2(340f, 120f));

        var upgradeHolder = LowerHolder(root, layer, "upgradeBaseHolder", UpgradeHolderX);
        view.btnUpgradeBase = ViewKit.Button(upgradeHolder.Transform, "btnUpgradeBase", ViewKit.Text(nameof(TextId.HQUpgrade), "总部升级"), Vector2.Zero, ColorData.WARNING, LowerButtonSize);
        view.btnUpgradeBase.Transform.LocalPosition = MenuView.UpgradeButtonOut;
        view.btnUpgradeBase.GameObject.SetActive(false);
        (view.progressContainer, view.progressSprite, view.lblLevel) = LevelWidget(view.btnUpgradeBase.Transform);
        view.progressContainer.GameObject.SetActive(false);
        view.attentionIcon = Attention(view.btnUpgradeBase.Transform);
        view.attentionIcon.GameObject.SetActive(false);

        // The HQ screen's old entry; it stays hidden.
        view.upgradeBaseButton = ViewKit.Group(root.Transform, "upgradeBaseButton", Vector2.Zero, LowerButtonSize);
        view.upgradeBaseButton.GameObject.SetActive(false);

        var collectionHolder = LowerHolder(root, layer, "collectionHolder", CollectionHolderX);
        view.btnCollection = ViewKit.Button(collectionHolder.Transform, "btnCollection", ViewKit.Text(nameof(TextId.SkulverRoster), "斯库瓦名册"), Vector2.Zero, ColorData.SUCCESS, LowerButtonSize);
        view.btnCollection.Transform.LocalPosition = MenuView.CollectionButtonOut;
        view.btnCollection.GameObject.SetActive(false);

        // A quick overshoot that settles: the buttons land with a small bounce.
        view.curveUpgradeButton = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.08f), new Keyframe(1f, 1f));

        (view.topLabelContainer, view.topLabel) = FreeLine(root.Transform, "topLabel", new Vector2(0f, 560f));
        (view.bottomLabelContainer, view.bottomLabel) = FreeLine(root.Transform, "bottomLabel", new Vector2(0f, -520f));
        return view;
    }

    private static Widget LowerHolder(GameObject root, Widget layer, string name, float x)
    {
        var holder = GameObject.Create(name, root.Transform, new Vector3(x, 0f, 0f)).AddComponent<Widget>();
        holder.Size = new Vector2(LowerButtonSize.X, BottomRowHeight);
        holder.BottomAnchor.Set(layer.Transform, 0f, BottomRowMargin);
        return holder;
    }

    /// <summary>The settings button: a gear (a disc, eight teeth and a dark hub) on the HUD's round plate.</summary>
    private static UIButtonTrigger Gear(Widget top)
    {
        var go = GameObject.Create("settingsHolder", top.Transform, new Vector3(0f, -30f, 0f));
        var holder = go.AddComponent<Widget>();
        holder.Size = new Vector2(130f, 130f);
        holder.LeftAnchor.Set(top.Transform, 0f, InGameViewBuilder.SideMargin);
        var plate = ViewKit.Sprite(go.Transform, "settingsButton", GameSprites.Button, Vector2.Zero, new Vector2(120f, 120f), Plate, SpriteType.Sliced);
        plate.GameObject.AddComponent<UiCollider>();
        ViewKit.Sprite(plate.Transform, "Disc", "circle", Vector2.Zero, new Vector2(64f, 64f), Color.White).Depth = 2;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var tooth = ViewKit.Sprite(plate.Transform, "Tooth", "rounded_small", new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 36f, new Vector2(18f, 22f), Color.White, SpriteType.Sliced);
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            tooth.Depth = 2;
        }

        ViewKit.Sprite(plate.Transform, "Hub", "circle", Vector2.Zero, new Vector2(26f, 26f), Plate with { A = 1f }).Depth = 3;
        return plate.GameObject.AddComponent<UIButtonTrigger>();
    }

    /// <summary>The round base-level widget on the HQ button's upper right corner: a ring filling round a number.</summary>
    private static (Widget Container, UiSprite Fill, UiLabel Level) LevelWidget(Transform button)
    {
        var container = ViewKit.Group(button, "progressContainer", new Vector2((LowerButtonSize.X / 2f) - 10f, (LowerButtonSize.Y / 2f) - 5f), new Vector2(100f, 100f));
        ViewKit.Sprite(container.Transform, "Back", "circle", Vector2.Zero, new Vector2(100f, 100f), WidgetTrack).Depth = 4;
        var fill = ViewKit.Sprite(container.Transform, "progressSprite", "ring", Vector2.Zero, new Vector2(96f, 96f), ColorData.SUCCESS, SpriteType.Filled);
        fill.FillDirection = FillDirection.Radial360;
        fill.FillAmount = 0f;
        fill.Depth = 5;
        var level = ViewKit.Label(container.Transform, "lblLevel", "1", Vector2.Zero, 40);
        level.Size = new Vector2(80f, 60f);
        level.Overflow = LabelOverflow.ShrinkContent;
        level.Depth = 6;
        return (container, fill, level);
    }

    /// <summary>The attention mark on the HQ button's upper left corner: a red disc with "!".</summary>
    private static Widget Attention(Transform button)
    {
        var icon = ViewKit.Group(button, "attentionIcon", new Vector2((-LowerButtonSize.X / 2f) + 10f, (LowerButtonSize.Y / 2f) - 5f), new Vector2(64f, 64f));
        ViewKit.Sprite(icon.Transform, "Disc", "circle", Vector2.Zero, new Vector2(64f, 64f), ColorData.DANGER).Depth = 4;
        var mark = ViewKit.Label(icon.Transform, "Mark", "!", Vector2.Zero, 44);
        mark.Size = new Vector2(60f, 60f);
        mark.Depth = 5;
        return icon;
    }

    private static (Widget Container, UiLabel Label) FreeLine(Transform parent, string name, Vector2 position)
    {
        var container = ViewKit.Group(parent, name + "Container", position, new Vector2(760f, 90f));
        var label = ViewKit.Label(container.Transform, name, string.Empty, Vector2.Zero, 52);
        label.Size = new Vector2(760f, 90f);
        container.GameObject.SetActive(false);
        return (container, label);
    }
}
