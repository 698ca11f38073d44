/*
 * Drives canvas widgets through simulated taps and key presses and checks their state and their
 * listeners. Make puts a widget under a UiCanvas, the fixture's pointer taps it at its screen
 * point, and Press sends keys to whichever field has focus. A field therefore has to be tapped
 * before anything is typed. Listeners collect into local lists, which show both the values
 * reported and that quiet changes report nothing.
 */
using System.Numerics;
using Gloam.Platform.Input;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;

namespace Gloam.Platform.Tests.Ui;

public sealed class CanvasWidgetTests
{
    [Fact]
    public void A_canvas_draws_and_takes_hits_above_the_game_s_ui()
    {
        using var ui = new UiFixture();
        // It surrounds the overlay button and has a far higher depth, so only the canvas being
        // above the game's UI can decide the tap.
        var gameButton = ui.Touchable("Game Button", Vector2.Zero, new Vector2(300f, 300f), depth: 999);
        var canvas = UiCanvas.Create();
        var button = Make<CanvasButton>(canvas, "Overlay Button", Vector2.Zero, new Vector2(200f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(button));

        Assert.Equal(1, clicks);
        Assert.Empty(gameButton.Presses);
        Assert.Equal(canvas, UiCanvas.RootCanvasOf(button.GameObject));
        // Creating the canvas must leave the fixture's root first in the list.
        Assert.Equal(ui.Root, UiSystem.Current.Roots[0]);

        // The count must stay at 1: a button that isn't interactable ignores the tap.
        button.Interactable = false;
        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_its_listeners_but_not_when_set_quietly()
    {
        using var ui = new UiFixture();
        var toggle = Make<CanvasToggle>(UiCanvas.Create(), "Toggle", Vector2.Zero, new Vector2(80f, 80f));
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.GameObject.ActiveSelf);

        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Checkmark.GameObject.ActiveSelf);
        // Only the tap's true was reported; the quiet change to false updated the checkmark alone.
        Assert.Equal([true], values);
    }

    [Fact]
    public void A_number_field_takes_only_digits_and_ends_its_edit_on_enter()
    {
        using var ui = new UiFixture();
        var field = Make<CanvasInputField>(UiCanvas.Create(), "Coins", Vector2.Zero, new Vector2(300f, 80f));
        field.ContentType = CanvasContentType.IntegerNumber;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(field));
        Press(ui, Key.Digit2);
        // The letter must be dropped, leaving 2, 5 and 0.
        Press(ui, Key.A);
        Press(ui, Key.Digit5);
        Press(ui, Key.Digit0);
        Press(ui, Key.Enter);
        ui.Host.RunFrame();

        Assert.Equal("250", field.Text);
        Assert.Equal(["250"], ended);
        Assert.False(field.IsFocused);

        // Typing without focus changes nothing.
        Press(ui, Key.Digit9);
        Assert.Equal("250", field.Text);
    }

    [Theory]
    [InlineData(CanvasContentType.IntegerNumber, "-25")]
    [InlineData(CanvasContentType.Standard, "2-5-")]
    public void A_minus_goes_in_front_of_a_whole_number_once_and_anywhere_in_text(CanvasContentType type, string typed)
    {
        using var ui = new UiFixture();
        var field = Make<CanvasInputField>(UiCanvas.Create(), "Amount", Vector2.Zero, new Vector2(300f, 80f));
        field.ContentType = type;

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(field));
        // Both minuses are typed after a digit. The whole-number field ends with a single sign in
        // front, while the standard field keeps each where it was typed.
        Press(ui, Key.Digit2);
        Press(ui, Key.Minus);
        Press(ui, Key.Digit5);
        Press(ui, Key.Minus);

        Assert.Equal(typed, field.Text);
        // Assigned text is filtered too, but here the inner minus is removed rather than moved to
        // the front: "4-2" becomes "42".
        field.Text = "4-2";
        Assert.Equal(type == CanvasContentType.IntegerNumber ? "42" : "4-2", field.Text);
    }

    [Fact]
    public void A_drop_down_opens_on_click_and_a_picked_option_becomes_its_value()
    {
        using var ui = new UiFixture();
        var dropdown = Make<CanvasDropdown>(UiCanvas.Create(), "Background", new Vector2(0f, 300f), new Vector2(300f, 70f));
        dropdown.Options.AddRange(["默认", "夜晚", "森林"]);
        // An index of -1 selects no option, so the caption starts empty, and the listener added
        // afterwards sees only the later pick.
        dropdown.SetValueWithoutNotify(-1);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        Assert.Equal(string.Empty, dropdown.Caption.Text);

        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        // Item names count from zero, so "Item 2" is the third option. It is looked up once the
        // list is open.
        var third = dropdown.GameObject.Transform.Find("List/Item 2")!.GameObject.GetComponent<CanvasButton>()!;
        ui.Pointer.Tap(ui.Pointer.ScreenPointOf(third));

        Assert.Equal(2, dropdown.Value);
        Assert.Equal("森林", dropdown.Caption.Text);
        Assert.Equal([2], picked);
        Assert.False(dropdown.IsExpanded);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release frame, a second
    /// press of the same key, such as the two minuses, would not be a new key-down.
    /// </summary>
    private static void Press(UiFixture ui, Key key)
    {
        ui.Host.Fake.SetKey(key, true);
        ui.Host.RunFrame();
        ui.Host.Fake.SetKey(key, false);
        ui.Host.RunFrame();
    }

    /// <summary>
    /// Parents the widget to the given canvas, unlike the fixture's Add, which falls back to the
    /// game's own root.
    /// </summary>
    private static T Make<T>(UiRoot canvas, string name, Vector2 position, Vector2 size)
        where T : Widget, new()
    {
        var gameObject = GameObject.Create(name, canvas.Transform, new Vector3(position, 0f));
        var widget = gameObject.AddComponent<T>();
        widget.Size = size;
        return widget;
    }
}
