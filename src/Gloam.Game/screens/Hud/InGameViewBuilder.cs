/*
 * Assembles the HUD's object tree in code and wires it into an InGameView, which drives it from
 * then on. Build makes the top bar first, because the other pieces hang under it, and then private
 * helpers build one piece each and return the component or widget that the view stores. Moving
 * pieces come in two levels: an outer object holds the place or anchor, and an inner widget
 * slides, so a slide never disturbs the layout.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// Builds "UI/InGameView/InGameView": the top bar across the screen's top edge with the pause button at the left,
/// the level caption (64 units) over the enemies box (an enemy's head and the count) in the middle and the cash
/// bar (coin and number, 56 units) at the right; the level progress bar, never shown, under the bar.
/// </summary>
public static class InGameViewBuilder
{
    /// <summary>
    /// InGameView.PlaceTop positions the bar by half its height, so a change here also moves the
    /// children, which are placed from the bar's middle. At 240 that middle lies 110 units below
    /// the view's upper edge (120 less the 10 of overlap).
    /// </summary>
    public const float TopHeight = 240f;

    /// <summary>Space between the screen's sides and the bar's ends.</summary>
    public const float SideMargin = 30f;

    private static readonly Color Plate = new(0.08f, 0.09f, 0.13f, 0.72f);

    public static InGameView Build(GameObject root)
    {
        ViewKit.Layer(root);
        var top = GameObject.Create("top", root.Transform).AddComponent<Widget>();
        top.Size = new Vector2(828f, TopHeight);
        top.LeftAnchor.Set(root.Transform, 0f, 10f);
        top.RightAnchor.Set(root.Transform, 1f, -10f);

        // InGameView.Awake deactivates cashBar and levelProgress and places top, skipping any that
        // are null, so these fields have to be filled before it runs.
        var view = root.AddComponent<InGameView>();
        view.top = top;
        view.buttonsBar = BuildButtonsBar(top);
        view.cashBar = BuildCashBar(top.Transform, top);
        view.lblLevel = Label(top.Transform, "lblLevel", new Vector2(0f, 18f), 64, 600f);
        view.enemiesLeftContainer = BuildEnemiesBox(top.Transform, out view.lblEnemiesLeft);
        view.levelProgress = BuildLevelProgress(top.Transform);
        return view;
    }

    /// <summary>A cash bar: a dark plate with a coin and the number, sliding from above.</summary>
    public static CashBar BuildCashBar(Transform parent, Widget? rightOf)
    {
        // With the top bar's middle 110 units below the view's upper edge, -30 puts this bar's
        // middle 140 below it.
        var go = GameObject.Create("cashBar", parent, new Vector3(0f, -30f, 0f));
        var widget = go.AddComponent<Widget>();
        widget.Size = new Vector2(270f, 100f);
        // Without a widget to align to, no anchor is set and the bar stays at x 0 of its parent.
        if (rightOf is not null)
        {
            widget.RightAnchor.Set(rightOf.Transform, 1f, -SideMargin);
        }

        var container = Container(go.Transform);
        ViewKit.Sprite(container.Transform, "Plate", GameSprites.Button, Vector2.Zero, new Vector2(270f, 96f), Plate, SpriteType.Sliced);
        // The coin spans x -120 to -44 and the number's box -49 to 121, both within the plate's
        // -135 to 135.
        var coin = ViewKit.Sprite(container.Transform, "Coin", "coin", new Vector2(-82f, 0f), new Vector2(76f, 76f), Color.White);
        coin.Depth = 2;
        var label = Label(container.Transform, "label", new Vector2(36f, 0f), 56, 170f);
        label.Text = "0";

        var bar = go.AddComponent<CashBar>();
        bar.container = container;
        bar.label = label;
        bar.animateSpeed = 8f;
        return bar;
    }

    private static ButtonsBar BuildButtonsBar(Widget top)
    {
        var go = GameObject.Create("buttonsBar", top.Transform, new Vector3(0f, -30f, 0f));
        var widget = go.AddComponent<Widget>();
        widget.Size = new Vector2(130f, 130f);
        widget.LeftAnchor.Set(top.Transform, 0f, SideMargin);
        var container = Container(go.Transform);

        // The pause sign: two bars on a round-cornered plate.
        var plate = ViewKit.Sprite(container.Transform, "btnRestart", GameSprites.Button, Vector2.Zero, new Vector2(120f, 120f), Plate, SpriteType.Sliced);
        plate.GameObject.AddComponent<UiCollider>();
        // Each bar is 22 wide, so they cover -30 to -8 and 8 to 30, leaving a gap of 16. They are
        // children of the plate, so they follow it when it moves or scales.
        foreach (var x in (ReadOnlySpan<float>)[-19f, 19f])
        {
            ViewKit.Sprite(plate.Transform, "Bar", "rounded_small", new Vector2(x, 0f), new Vector2(22f, 60f), Color.White, SpriteType.Sliced).Depth = 2;
        }

        var bar = go.AddComponent<ButtonsBar>();
        bar.container = container;
        bar.btnRestart = plate.GameObject.AddComponent<UIButtonTrigger>();
        return bar;
    }

    private static Widget BuildEnemiesBox(Transform parent, out UiLabel? count)
    {
        // The box slides along x from its holder's origin, so the holder is what sits under the caption.
        var holder = GameObject.Create("enemiesLeft", parent, new Vector3(0f, -84f, 0f)).AddComponent<Widget>();
        holder.Size = new Vector2(220f, 84f);
        var box = GameObject.Create("enemiesLeftContainer", holder.Transform).AddComponent<Widget>();
        box.Size = new Vector2(220f, 84f);
        ViewKit.Sprite(box.Transform, "Plate", GameSprites.Button, Vector2.Zero, new Vector2(210f, 84f), Plate, SpriteType.Sliced);

        // An enemy's head: a red face with a dark mask band and two white eyes.
        var head = new Vector2(-52f, 0f);
        ViewKit.Sprite(box.Transform, "Head", "circle", head, new Vector2(62f, 62f), ColorData.DANGER).Depth = 2;
        // Band and eyes share the same 6-unit lift, which keeps the eyes centred on the band;
        // depths 2, 3 and 4 stack face, band and eyes.
        ViewKit.Sprite(box.Transform, "Band", "rounded_small", head + new Vector2(0f, 6f), new Vector2(58f, 20f), ColorData.BG_DARK, SpriteType.Sliced).Depth = 3;
        foreach (var x in (ReadOnlySpan<float>)[-11f, 11f])
        {
            ViewKit.Sprite(box.Transform, "Eye", "circle", head + new Vector2(x, 6f), new Vector2(12f, 12f), Color.White).Depth = 4;
        }

        count = Label(box.Transform, "lblEnemiesLeft", new Vector2(34f, 0f), 56, 120f);
        // Returns the inner box, not the holder: InGameView slides it between x -300 and 0, pulses
        // its scale and deactivates it.
        return box;
    }

    private static LevelProgress BuildLevelProgress(Transform parent)
    {
        var go = GameObject.Create("levelProgress", parent, new Vector3(0f, -200f, 0f));
        go.AddComponent<Widget>().Size = new Vector2(620f, 80f);
        var container = Container(go.Transform);
        ViewKit.Sprite(container.Transform, "Track", GameSprites.Button, Vector2.Zero, new Vector2(460f, 44f), Plate, SpriteType.Sliced);
        // Filled type, because LevelProgress.Redraw shows progress through FillAmount.
        var fill = ViewKit.Sprite(container.Transform, "fill", "white", Vector2.Zero, new Vector2(452f, 34f), ColorData.SUCCESS, SpriteType.Filled);
        fill.FillDirection = FillDirection.Horizontal;
        fill.Depth = 2;
        // Starts at -198 to match LevelProgress.rollerStartPosition, the roller's place at
        // progress 0.
        var roller = ViewKit.Sprite(container.Transform, "roller", "circle", new Vector2(-198f, 0f), new Vector2(52f, 52f), ColorData.WARNING);
        roller.Depth = 3;

        var bar = go.AddComponent<LevelProgress>();
        bar.container = container;
        bar.fill = fill;
        bar.roller = roller;
        bar.currentLevel = Label(container.Transform, "currentLevel", new Vector2(-280f, 0f), 48, 100f);
        bar.nextLevel = Label(container.Transform, "nextLevel", new Vector2(280f, 0f), 48, 100f);
        // Set after fill and roller are assigned, since the setter redraws at once and skips null
        // sprites. Zero gives a fill of 0.125 and the roller at -198; 0.5 would give 0.5 and 0.
        bar.Progress = 0f;
        return bar;
    }

    private static Widget Container(Transform parent)
    {
        // Sits at its parent's origin, the place SlidingBar.Slide brings it back to when the bar
        // is shown.
        var container = GameObject.Create("container", parent).AddComponent<Widget>();
        container.Size = new Vector2(100f, 100f);
        return container;
    }

    private static UiLabel Label(Transform parent, string name, Vector2 position, int size, float width)
    {
        var label = ViewKit.Label(parent, name, string.Empty, position, size);
        label.Width = width;
        // Above the highest sprite depth set in this builder, the 4 of the enemy's eyes, so text
        // is drawn over the artwork.
        label.Depth = 5;
        label.Effect = LabelEffect.Outline;
        return label;
    }
}
