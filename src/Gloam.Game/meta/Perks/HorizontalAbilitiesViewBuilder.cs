using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// Builds "UI/HorizontalAbilitiesView/HorizontalAbilitiesView": a dimmer, the title bar, and the lower panel with
/// the row of three reels and the Play, Reroll and Skip buttons; and the reel ("HorizontalSlotView") and the strip's
/// icon ("HorizontalSlotIcon") the row and the reels make.
/// </summary>
public static class HorizontalAbilitiesViewBuilder
{
    public const string SlotPath = "UI/HorizontalAbilitiesView/HorizontalSlotView";

    public const string IconPath = "UI/HorizontalAbilitiesView/HorizontalSlotIcon";

    public static readonly Vector2 ReelSize = new(250f, 720f);

    public const float Interval = 170f;

    public static readonly Vector2 IconSize = new(150f, 150f);

    /// <summary>Two intervals: the landing icon in the middle, half of each neighbour above and below.</summary>
    public static readonly Vector2 WindowSize = new(220f, 2f * Interval);

    /// <summary>The window's centre in the reel.</summary>
    public const float WindowY = 150f;

    private static readonly Color BarColor = new(0.1f, 0.11f, 0.16f, 0.92f);
    private static readonly Color WindowColor = new(0.04f, 0.05f, 0.08f, 0.85f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);

    public static HorizontalAbilitiesView Build(GameObject root)
    {
        ViewKit.Layer(root);
        ViewKit.Dimmer(root, ViewKit.DimColor);
        var view = root.AddComponent<HorizontalAbilitiesView>();

        var top = ViewKit.Group(root.Transform, "top", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth + 40f, 260f));
        ViewKit.Sprite(top.Transform, "bar", GameSprites.UniversalBackground, Vector2.Zero, top.Size, BarColor).Depth = -5;
        ViewKit.Label(top.Transform, "lblTitle", ViewKit.Text(nameof(TextId.ChoosePerk), "选择一个能力"), new Vector2(0f, -30f), 80).Color = Gold;
        view.top = top;

        var bottom = ViewKit.Group(root.Transform, "bottom", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, 1400f));
        view.bottom = bottom;
        var row = ViewKit.Group(bottom.Transform, "roulette", new Vector2(0f, 140f), new Vector2(UiRoot.ReferenceWidth, ReelSize.Y));
        var roulette = row.GameObject.AddComponent<HorizontalRouletteView>();
        roulette.container = row.Transform;
        roulette.slotsCount = 3f;
        roulette.slotsInterval = 270f;
        view.rouletteRef = roulette;

        var play = ViewKit.Group(bottom.Transform, "playContainer", new Vector2(0f, -440f), ViewKit.ButtonSize);
        view.playContainer = play;
        view.btnPlay = ViewKit.Button(play.Transform, "btnPlay", ViewKit.Text(nameof(TextId.Go), "出发！"), Vector2.Zero, ColorData.SUCCESS, new Vector2(420f, 140f));
        view.btnReroll = ViewKit.AdButton(bottom.Transform, "btnReroll", ViewKit.Text(nameof(TextId.PerksReroll), "换一批"), new Vector2(0f, -440f), ColorData.INFO, new Vector2(440f, 140f));
        view.btnSkip = ViewKit.Button(bottom.Transform, "btnSkip", ViewKit.Text(nameof(TextId.Skip), "跳过"), new Vector2(0f, -610f), ColorData.BG_DARK, new Vector2(340f, 120f));
        return view;
    }

    /// <summary>
    /// One reel: its background, the clipped window over the icon strip, the title and description under the
    /// window, and on panels above the strip the ad mark, the check mark and the sparks of a pick; the selection
    /// frame and the glow lie behind the background.
    /// </summary>
    public static GameObject BuildSlot()
    {
        // Built inactive: the slot wakes once its fields are set.
        var go = new GameObject("HorizontalSlotView");
        go.SetActive(false);
        go.AddComponent<Widget>().Size = ReelSize;
        var collider = go.AddComponent<UiCollider>();
        var trigger = go.AddComponent<UIButtonTrigger>();
        var t = go.Transform;

        var glow = ViewKit.Group(t, "selectionGlow", Vector2.Zero, ReelSize + new Vector2(80f, 80f));
        var glowSprite = ViewKit.Sprite(glow.Transform, "glow", "circle", Vector2.Zero, new Vector2(ReelSize.X + 160f, ReelSize.X + 160f), Gold with { A = 0.35f });
        glowSprite.Additive = true;
        glowSprite.Depth = -8;
        var selection = ViewKit.Sprite(t, "selection", "rounded_large", Vector2.Zero, ReelSize + new Vector2(24f, 24f), Gold, SpriteType.Sliced);
        selection.Depth = -7;
        var background = ViewKit.Sprite(t, "background", "perk_slot_speedup", Vector2.Zero, ReelSize, Color.White, SpriteType.Sliced);
        background.Depth = -6;

        var window = ViewKit.Sprite(t, "window", "rounded", new Vector2(0f, WindowY), WindowSize, WindowColor, SpriteType.Sliced);
        window.Depth = -5;
        var clip = window.GameObject.AddComponent<UiPanel>();
        clip.Depth = UiDepth.MetaScreens;
        clip.Clipping = true;

        // The strip's origin: half an interval above the window's lower edge, so the landing icon at scrollOffset
        // stands in the window's middle.
        var strip = GameObject.Create("container", window.Transform, new Vector3(0f, (-WindowSize.Y / 2f) + (Interval / 2f), 0f));

        var labels = ViewKit.Group(t, "labels", new Vector2(0f, -250f), new Vector2(ReelSize.X, 320f));
        var title = ViewKit.Label(labels.Transform, "lblTitle", string.Empty, new Vector2(0f, HorizontalSlotView.TitleTo), 48);
        title.Size = new Vector2(ReelSize.X - 16f, 70f);
        title.Overflow = LabelOverflow.ShrinkContent;
        title.Color = Gold;
        var description = ViewKit.Label(labels.Transform, "descriptionLabel", string.Empty, new Vector2(0f, 40f), 40);
        description.Size = new Vector2(ReelSize.X - 24f, 170f);
        description.Overflow = LabelOverflow.ShrinkContent;

        var marks = GameObject.Create("marks", t);
        marks.AddComponent<UiPanel>().Depth = UiDepth.MetaScreens;
        var corner = new Vector2((ReelSize.X / 2f) - 34f, (ReelSize.Y / 2f) - 34f);
        var adIcon = ViewKit.Sprite(marks.Transform, "adIcon", GameSprites.VideoIcon, corner, new Vector2(84f, 84f), Color.White);
        var adBack = ViewKit.Sprite(adIcon.Transform, "adBack", "circle", Vector2.Zero, new Vector2(104f, 104f), ColorData.DANGER);
        adBack.Depth = -1;
        var mark = ViewKit.Sprite(marks.Transform, "selectionMark", "perk_check", corner, new Vector2(96f, 96f), Color.White);
        var sparks = GameObject.Create("selectEffect", marks.Transform, new Vector3(0f, WindowY, 0f)).AddComponent<UiBurst>();

        var slot = go.AddComponent<HorizontalSlotView>();
        slot.triggerRef = trigger;
        slot.btnCollider = collider;
        collider.Enabled = false;
        slot.background = background;
        slot.lblTitle = title;
        slot.descriptionLabel = description;
        slot.adIcon = adIcon;
        adIcon.GameObject.SetActive(false);
        slot.container = strip.Transform;
        slot.window = window;
        slot.interval = Interval;
        slot.pages = 4;
        slot.poolCount = 4;
        slot.scrollOffset = (WindowSize.Y - Interval) / 2f;
        slot.easing = Ease.OutCubic;
        slot.selection = selection;
        slot.selectionMark = mark;
        slot.selectionGlow = glow;
        slot.selectEffect = sparks;
        go.SetActive(true);
        return go;
    }

    /// <summary>One icon of a reel's strip.</summary>
    public static GameObject BuildIcon()
    {
        var go = new GameObject("HorizontalSlotIcon");
        var sprite = go.AddComponent<UiSprite>();
        sprite.Size = IconSize;
        return go;
    }
}
