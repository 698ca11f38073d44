/*
 * Builds one page of UI samples in code, with positions, colours and sprite names written in as
 * constants. Build works down the page, making each object through Add, or through Label for text,
 * and then BuildCanvasRow puts a second set of controls on a separate canvas. What changes
 * afterwards comes from three private components: one rewrites fill amounts on each update, one
 * answers presses, hovers and clicks, and one feeds simulated touches to the pointer. Build hands
 * them their widgets through properties straight after adding them.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui.Canvas;
using Gloam.Platform.Ui;

namespace Gloam.Platform.DevTools;

/// <summary>
/// The UI showcase (<c>--dev --scene ui</c>): Chinese labels with every effect, sliced, filled and drawn
/// sprites, a placeholder, and a button that reacts. The button is pressed once by a simulated finger early
/// on, so a screenshot of a short run shows its reaction.
/// </summary>
public static class UiShowcase
{
    /// <summary>
    /// Returns the widget root alone; the canvas made by BuildCanvasRow is not handed back to the
    /// caller.
    /// </summary>
    public static UiRoot Build()
    {
        var root = UiRoot.Create("UI Root");

        var background = Add<UiSprite>(root.GameObject, "Background", Vector2.Zero, new Vector2(100f, 100f));
        background.SpriteName = "rounded";
        background.Type = SpriteType.Sliced;
        background.Color = new Color(0.12f, 0.14f, 0.2f);
        background.SetAnchor(root.GameObject, -10, 10, 10, -10);

        var title = Label(root.GameObject, "Title", "界面展示", new Vector2(0f, 760f), 96);
        title.ApplyGradient = true;
        title.GradientTop = new Color(1f, 0.95f, 0.6f);
        title.GradientBottom = new Color(1f, 0.6f, 0.1f);
        title.Effect = LabelEffect.Outline8;
        title.EffectColor = new Color(0.3f, 0.1f, 0f);
        title.EffectDistance = new Vector2(3f, 3f);

        string[] names = ["普通文字", "阴影效果", "描边效果", "八向描边", "渐变文字"];
        // Paired with names by index, so both arrays must keep the same length and order. The last
        // entry has no effect because that label shows the gradient instead.
        LabelEffect[] effects = [LabelEffect.None, LabelEffect.Shadow, LabelEffect.Outline, LabelEffect.Outline8, LabelEffect.None];
        for (var i = 0; i < names.Length; i++)
        {
            // Two columns, with integer division giving the row: i = 3 lands at (220, 470) and i =
            // 4 starts a third row at (-220, 360).
            var label = Label(root.GameObject, names[i], names[i], new Vector2(i % 2 == 0 ? -220f : 220f, 580f - (110f * (i / 2))), 64);
            label.Effect = effects[i];
            label.EffectColor = new Color(0f, 0f, 0f, 0.8f);
            label.EffectDistance = new Vector2(4f, 4f);
            // The gradient colours are set on all five labels, but only the last one turns the
            // gradient on.
            label.ApplyGradient = i == 4;
            label.GradientTop = new Color(0.6f, 1f, 0.9f);
            label.GradientBottom = new Color(0.1f, 0.5f, 1f);
        }

        // Sliced panels of three sizes: the corners keep their radius.
        Vector2[] panelSizes = [new(200f, 120f), new(300f, 80f), new(120f, 200f)];
        Color[] panelColors = [ColorOf(0.2057f, 0.8207f, 0.5344f), ColorOf(0.9433f, 0.7697f, 0.2631f), ColorOf(0.2055f, 0.8174f, 0.9245f)];
        var x = -330f;
        for (var i = 0; i < panelSizes.Length; i++)
        {
            // x is the left edge of the next panel while a widget is placed by its centre, hence
            // the half width. With a 40 unit gap the centres come out at -230, 60 and 310.
            var panel = Add<UiSprite>(root.GameObject, "Sliced " + i.ToString(CultureInfo.InvariantCulture), new Vector2(x + (panelSizes[i].X * 0.5f), 250f), panelSizes[i]);
            panel.SpriteName = "rounded";
            panel.Type = SpriteType.Sliced;
            panel.Color = panelColors[i];
            x += panelSizes[i].X + 40f;
        }

        Label(root.GameObject, "Sliced Caption", "九宫格拉伸", new Vector2(0f, 110f), 40);

        // Filled sprites: a horizontal bar, a vertical bar and a radial dial, all animated.
        var barBack = Add<UiSprite>(root.GameObject, "Bar Back", new Vector2(-120f, 0f), new Vector2(500f, 50f));
        barBack.SpriteName = "rounded_small";
        barBack.Type = SpriteType.Sliced;
        barBack.Color = new Color(0.05f, 0.05f, 0.08f);
        // A child of the bar's background, so Add gives it a greater depth; being 10 units smaller
        // each way, it leaves a 5 unit rim visible.
        var bar = Add<UiSprite>(barBack.GameObject, "Bar", Vector2.Zero, new Vector2(490f, 40f));
        bar.SpriteName = "white";
        bar.Type = SpriteType.Filled;
        bar.Color = ColorOf(0.9245f, 0.2515f, 0.2055f);
        // Only a starting value: ShowcaseFills overwrites it on its first update.
        bar.FillAmount = 0.65f;

        var column = Add<UiSprite>(root.GameObject, "Column", new Vector2(200f, -20f), new Vector2(50f, 160f));
        column.SpriteName = "white";
        column.Type = SpriteType.Filled;
        column.FillDirection = FillDirection.Vertical;
        column.Color = ColorOf(0.2055f, 0.8174f, 0.9245f);

        var dial = Add<UiSprite>(root.GameObject, "Dial", new Vector2(350f, -20f), new Vector2(160f, 160f));
        dial.SpriteName = "circle";
        dial.Type = SpriteType.Filled;
        dial.FillDirection = FillDirection.Radial360;
        dial.Color = ColorOf(0.9433f, 0.7697f, 0.2631f);
        var fills = root.GameObject.AddComponent<ShowcaseFills>();
        // The order matters, since each sprite's index sets how far its animation runs ahead of
        // the first.
        fills.Sprites = [bar, column, dial];

        Label(root.GameObject, "Fill Caption", "填充进度", new Vector2(-120f, -70f), 40);

        // The drawn sprites, and a name that does not exist.
        string[] icons = ["circle", "ring", "star", "coin", "hand", "flag", "hole_mask", "no_such_sprite"];
        for (var i = 0; i < icons.Length; i++)
        {
            // Eight icons 100 units apart run from -350 to 350, centred on the page; another entry
            // would need a new starting x.
            var icon = Add<UiSprite>(root.GameObject, icons[i], new Vector2(-350f + (100f * i), -220f), new Vector2(88f, 88f));
            icon.SpriteName = icons[i];
            icon.Color = icons[i] is "star" ? ColorOf(1f, 0.85f, 0.2f) : Color.White;
        }

        Label(root.GameObject, "Icon Caption", "程序绘制的图标（最后一个为未知图片）", new Vector2(0f, -310f), 36);

        // The button: scales down while pressed, counts its clicks.
        var button = Add<UiSprite>(root.GameObject, "Button", new Vector2(0f, -480f), new Vector2(420f, 140f));
        button.SpriteName = "rounded";
        button.Type = SpriteType.Sliced;
        button.Color = ColorOf(0.2057f, 0.8207f, 0.5344f);
        button.GameObject.AddComponent<UiCollider>();
        var caption = Label(button.GameObject, "Caption", "点击我", Vector2.Zero, 56);
        caption.Effect = LabelEffect.Shadow;
        caption.EffectColor = new Color(0f, 0.3f, 0.1f, 0.8f);
        // The text before the number is repeated in ShowcaseButton.OnClick, so the two must change
        // together.
        var count = Label(root.GameObject, "Click Count", "点击次数：0", new Vector2(0f, -600f), 44);
        var reaction = button.GameObject.AddComponent<ShowcaseButton>();
        reaction.Counter = count;

        var press = root.GameObject.AddComponent<ShowcaseAutoPress>();
        press.Target = button;

        BuildCanvasRow();
        return root;
    }

    /// <summary>The engine's canvas controls on an overlay canvas above the widget screens.</summary>
    private static void BuildCanvasRow()
    {
        var canvas = UiCanvas.Create();
        // The controls below are siblings of this strip, not its children, so moving it leaves
        // them behind. It spans x from -470 to 470, and they fill -450 to 440.
        var strip = Add<CanvasRect>(canvas.GameObject, "Canvas Strip", new Vector2(0f, -750f), new Vector2(940f, 120f));
        strip.Color = new Color(0.25f, 0.27f, 0.35f);

        var ok = Add<CanvasButton>(canvas.GameObject, "Ok", new Vector2(-360f, -750f), new Vector2(180f, 80f));
        ok.Label.Text = "确定";
        var toggle = Add<CanvasToggle>(canvas.GameObject, "Toggle", new Vector2(-210f, -750f), new Vector2(70f, 70f));
        toggle.SetIsOnWithoutNotify(true);
        var field = Add<CanvasInputField>(canvas.GameObject, "Field", new Vector2(-20f, -750f), new Vector2(260f, 80f));
        field.Placeholder = "输入数字";
        field.ContentType = CanvasContentType.IntegerNumber;
        var dropdown = Add<CanvasDropdown>(canvas.GameObject, "Dropdown", new Vector2(290f, -750f), new Vector2(300f, 80f));
        // Filled before the selection is set, so that index 0 names an existing option.
        dropdown.Options.AddRange(["选项一", "选项二"]);
        dropdown.SetValueWithoutNotify(0);
    }

    private static Color ColorOf(float r, float g, float b) => new(r, g, b);

    private static UiLabel Label(GameObject parent, string name, string text, Vector2 position, int fontSize)
    {
        // The height follows the font size, so size 40 gets a box 64 units high, while the width
        // stays at 760 whatever the text.
        var label = Add<UiLabel>(parent, name, position, new Vector2(760f, fontSize * 1.6f));
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    private static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size)
        where T : Widget, new()
    {
        var gameObject = GameObject.Create(name, parent.Transform, new Vector3(position, 0f));
        var widget = gameObject.AddComponent<T>();
        widget.Size = size;
        // One above the parent's own widget, as for the caption on the button; a parent without a
        // widget gives 0, so siblings share a depth.
        widget.Depth = parent.TryGetComponent<Widget>(out var parentWidget) ? parentWidget.Depth + 1 : 0;
        return widget;
    }

    /// <summary>Moves the fill amounts so a run shows them changing.</summary>
    private sealed class ShowcaseFills : Component
    {
        public UiSprite[] Sprites { get; set; } = [];

        protected internal override void Update()
        {
            for (var i = 0; i < Sprites.Length; i++)
            {
                // The phase grows by 1 every four seconds, so a full rise and fall takes eight.
                // The 0.3 offset keeps the sprites out of step.
                var phase = (Time.TimeSinceStart * 0.25f) + (i * 0.3f);
                // Maps the 0 to 1 swing onto 0.15 to 0.95, so a sprite is never quite empty or
                // full. At time zero the three stand at 0.15, 0.39 and 0.63.
                Sprites[i].FillAmount = 0.15f + (0.8f * Mathf.PingPong(phase, 1f));
            }
        }
    }

    private sealed class ShowcaseButton : Component, IUiPressHandler, IUiClickHandler, IUiHoverHandler
    {
        private int _clicks;

        public UiLabel? Counter { get; set; }

        public void OnPress(bool isPressed)
        {
            // OnHover writes the same scale, so the later call wins: a release returns to full
            // size even if the pointer is still over the button.
            Transform.LocalScale = isPressed ? new Vector3(0.9f) : Vector3.One;
            if (GameObject.TryGetComponent<UiSprite>(out var sprite))
            {
                // The released colour repeats the one Build gives the button; if they differ, the
                // button changes colour for good after its first press.
                sprite.Color = isPressed ? new Color(0.1f, 0.55f, 0.35f) : new Color(0.2057f, 0.8207f, 0.5344f);
            }
        }

        public void OnClick()
        {
            _clicks++;
            if (Counter is not null)
            {
                Counter.Text = "点击次数：" + _clicks.ToString(CultureInfo.InvariantCulture);
            }
        }

        public void OnHover(bool isOver) => Transform.LocalScale = isOver ? new Vector3(1.05f) : Vector3.One;
    }

    /// <summary>Taps the button once, then holds it down, so a still of the run shows both reactions.</summary>
    private sealed class ShowcaseAutoPress : Component
    {
        private int _frame;

        public Widget? Target { get; set; }

        protected internal override void Update()
        {
            if (Target is null || UiSystem.Current.MainRoot is not { } root)
            {
                return;
            }

            // Counts only updates that had both a target and a main root, so the schedule below
            // starts once the UI is ready.
            _frame++;
            // Worked out afresh on each update, so a touch lands on the target's current place.
            var where = root.UiToScreen(new Vector2(Target.Transform.Position.X, Target.Transform.Position.Y));
            var pointer = UiSystem.Current.Pointer;
            // Touch 1 goes down at count 10 and up at 12, which makes the tap. It goes down again
            // at 30 and no later case lifts it, which makes the hold.
            switch (_frame)
            {
                case 10:
                case 30:
                    pointer.SetSimulatedTouch(1, where, true);
                    break;
                case 12:
                    pointer.SetSimulatedTouch(1, where, false);
                    break;
            }
        }
    }
}
