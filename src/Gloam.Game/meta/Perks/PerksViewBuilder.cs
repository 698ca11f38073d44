/*
 * Assembles the roulette screen and its slots in code and wires the parts into the fields that
 * PerksView, RouletteView and SlotView read. Build makes the two blocks, the wheel and the
 * buttons, but no slots: RouletteView creates those in its Awake through SlotPath. BuildSlot makes
 * one slot, and its parts must be in place before the slot is activated. The Slots table feeds
 * RouletteView.GetData; a kind with no record there gets an empty one, with no icon name or title,
 * so a new kind needs its own entry.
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
/// Builds "UI/PerksView/PerksView", the circular perk roulette that nothing shows: a dimmer, the title bar, and
/// the lower block with the wheel of eight slots (made by the wheel from "UI/PerksView/SlotView") and the reroll
/// and play buttons.
/// </summary>
public static class PerksViewBuilder
{
    /// <summary>
    /// The default of RouletteView.abilitySlotPrefab. If nothing can be created from it, the wheel
    /// stops adding slots.
    /// </summary>
    public const string SlotPath = "UI/PerksView/SlotView";

    /// <summary>
    /// At the wheel's radius of 248, slots 45 degrees apart rest at offsets such as (0, 248) and
    /// (-175, 175). That is 175 units between them along an axis, so squares of 170 leave about 5
    /// free; a larger size needs a larger radius.
    /// </summary>
    public static readonly Vector2 SlotSize = new(170f, 170f);

    private static readonly Color BarColor = new(0.1f, 0.11f, 0.16f, 0.92f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);

    // What each kind shows: its icon, background and title (the title is shown as written).
    private static readonly RouletteView.SlotData[] Slots =
    [
        new() { kind = AbilitySlotKind.Coins, iconName = "perk_money", backgroundName = "perk_slot_money", textKey = "Coins" },
        new() { kind = AbilitySlotKind.Stealth, iconName = "perk_reflex", backgroundName = "perk_slot_reflex", textKey = "Stealth" },
        new() { kind = AbilitySlotKind.Speed, iconName = "perk_speedup", backgroundName = "perk_slot_speedup", textKey = "Speed" },
        new() { kind = AbilitySlotKind.Pistol, iconName = "perk_destroyer", backgroundName = "perk_slot_destroyer", textKey = "Pistol" },
        new() { kind = AbilitySlotKind.Ak47, iconName = "perk_carnage", backgroundName = "perk_slot_carnage", textKey = "AK-47" },
        new() { kind = AbilitySlotKind.Uzi, iconName = "perk_citadel", backgroundName = "perk_slot_citadel", textKey = "Uzi" },
        new() { kind = AbilitySlotKind.HealthKit, iconName = "perk_medkit", backgroundName = "perk_slot_medkit", textKey = "Health kit" },
    ];

    public static PerksView Build(GameObject root)
    {
        ViewKit.Layer(root);
        ViewKit.Dimmer(root, ViewKit.DimColor);
        var view = root.AddComponent<PerksView>();

        // The zero position is only a start, for this block and the lower one: PerksView.Layout
        // sets both from the view's height.
        var top = ViewKit.Group(root.Transform, "top", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth + 40f, 260f));
        ViewKit.Sprite(top.Transform, "bar", GameSprites.UniversalBackground, Vector2.Zero, top.Size, BarColor).Depth = -5;
        ViewKit.Label(top.Transform, "lblTitle", ViewKit.Text(nameof(TextId.ChoosePerk), "选择一个能力"), new Vector2(0f, -30f), 80).Color = Gold;
        view.top = top;

        var bottom = ViewKit.Group(root.Transform, "bottom", Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, 1100f));
        view.bottom = bottom;
        // The block reaches from 550 to -550. The wheel takes 530 to -170, the reroll button -220
        // to -360 and the play button -380 to -520, so moving or growing one soon touches the
        // next.
        var wheel = ViewKit.Group(bottom.Transform, "roulette", new Vector2(0f, 180f), new Vector2(700f, 700f));
        var roulette = wheel.GameObject.AddComponent<RouletteView>();
        // The wheel falls back to this same transform when container is null, so the slots get the
        // same parent even if its Awake has already run.
        roulette.container = wheel.Transform;
        // The static array itself is handed over, not a copy: a record changed through one wheel
        // changes for all users of the table.
        roulette.slots = Slots;
        // The wheel stands at the total turn times (1 - value). At 0.6 of the time the value is
        // 0.9, so a roll of 720 degrees has 72 left and spends the remaining time slowing down.
        // The last value has to be 1, or the wheel would jump when it is set on its home angles.
        roulette.rotationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(0.6f, 0.9f, 0.6f, 0.6f), new Keyframe(1f, 1f, 0f, 0f));
        view.roulette = roulette;
        view.btnReroll = ViewKit.AdButton(bottom.Transform, "btnReroll", ViewKit.Text(nameof(TextId.PerksReroll), "换一批"), new Vector2(0f, -290f), ColorData.INFO, new Vector2(440f, 140f));
        view.btnPlay = ViewKit.Button(bottom.Transform, "btnPlay", ViewKit.Text(nameof(TextId.Go), "出发！"), new Vector2(0f, -450f), ColorData.SUCCESS, new Vector2(420f, 140f));
        return view;
    }

    /// <summary>One slot of the wheel: glow and frame behind its background and icon, the title above, the marks at its corner.</summary>
    public static GameObject BuildSlot()
    {
        // Built inactive: the slot wakes once its fields are set.
        var go = new GameObject("SlotView");
        go.SetActive(false);
        go.AddComponent<Widget>().Size = SlotSize;
        var collider = go.AddComponent<UiCollider>();
        // Taps stay off until SlotView.ShowTitle(true), which the wheel calls on the offered slots
        // once it stops.
        collider.Enabled = false;
        var trigger = go.AddComponent<UIButtonTrigger>();
        var t = go.Transform;

        // SelectionLook scales this group between 0 and 1, so the sprite inside keeps its own size
        // of 306 and its alpha of 0.35.
        var glow = ViewKit.Group(t, "selectionGlow", Vector2.Zero, SlotSize);
        var glowSprite = ViewKit.Sprite(glow.Transform, "glow", "circle", Vector2.Zero, SlotSize * 1.8f, Gold with { A = 0.35f });
        glowSprite.Additive = true;
        glowSprite.Depth = -8;
        // The frame is 190 wide behind a background of 170, which leaves a rim of 10 on each side.
        var selection = ViewKit.Sprite(t, "selection", "rounded_large", Vector2.Zero, SlotSize + new Vector2(20f, 20f), Gold, SpriteType.Sliced);
        selection.Depth = -7;
        var background = ViewKit.Sprite(t, "background", "perk_slot_money", Vector2.Zero, SlotSize, Color.White, SpriteType.Sliced);
        background.Depth = -6;
        var icon = ViewKit.Sprite(t, "icon", "perk_money", Vector2.Zero, SlotSize - new Vector2(30f, 30f), Color.White);
        icon.Depth = -4;
        var title = ViewKit.Label(t, "lblTitle", string.Empty, new Vector2(0f, 132f), 40);
        title.Size = new Vector2(240f, 60f);
        title.Overflow = LabelOverflow.ShrinkContent;
        // Half of 170 less 24 gives (61, 61). The ad icon and the check mark share this corner, as
        // a chosen slot hides its ad icon.
        var corner = (SlotSize / 2f) - new Vector2(24f, 24f);
        var adIcon = ViewKit.Sprite(t, "adIcon", GameSprites.VideoIcon, corner, new Vector2(64f, 64f), Color.White);
        adIcon.Depth = 2;
        // SelectionLook does not know the ad icon, so the Clear in SlotView.Awake would leave it
        // showing.
        adIcon.GameObject.SetActive(false);
        var mark = ViewKit.Sprite(t, "selectionMark", "perk_check", corner, new Vector2(72f, 72f), Color.White);
        mark.Depth = 3;
        var sparks = GameObject.Create("selectEffect", t).AddComponent<UiBurst>();

        var slot = go.AddComponent<SlotView>();
        slot.triggerRef = trigger;
        slot.btnCollider = collider;
        slot.background = background;
        slot.icon = icon;
        slot.lblTitle = title;
        slot.adIcon = adIcon;
        slot.selection = selection;
        slot.selectionMark = mark;
        slot.selectionGlow = glow;
        slot.selectEffect = sparks;
        // Wakes SlotView, whose Awake hooks the trigger and hands the selection parts to its look
        // once; parts assigned later would be missed.
        go.SetActive(true);
        return go;
    }
}
