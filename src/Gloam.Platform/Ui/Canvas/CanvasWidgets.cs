using System.Globalization;
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui.Canvas;

/// <summary>
/// The engine's own canvas UI, beside the game's widget screens: the publisher overlay and the developer
/// panel are built with it. A canvas is a UI root drawn above the game's roots; its controls are widgets
/// with their own behaviour (buttons, toggles, input fields, drop-down lists) and take the pointer through
/// the same dispatch.
/// </summary>
public static class UiCanvas
{
    /// <summary>Canvases draw above the game's UI root (sorting order 0).</summary>
    public const int OverlaySortingOrder = 100;

    public static UiRoot Create(string name = "Canvas", int sortingOrder = OverlaySortingOrder) => UiRoot.Create(name, sortingOrder);

    /// <summary>A new widget of a kind under <paramref name="parent"/>, at a position, of a size, drawn at a depth.</summary>
    public static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size, int depth)
        where T : Widget, new()
    {
        var gameObject = GameObject.Create(name, parent.Transform, new Vector3(position, 0f));
        var widget = gameObject.AddComponent<T>();
        widget.Size = size;
        widget.Depth = depth;
        return widget;
    }

    /// <summary>
    /// A full-screen rectangle of a colour under <paramref name="parent"/>, anchored 10 units beyond every edge of
    /// <paramref name="canvas"/>, that takes the pointer: nothing under a panel or veil is pressed through it.
    /// </summary>
    public static CanvasRect AddBlocker(GameObject parent, GameObject canvas, string name, Color color, int depth)
    {
        var blocker = Add<CanvasRect>(parent, name, Vector2.Zero, new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight), depth);
        blocker.Color = color;
        blocker.SetAnchor(canvas, -10, 10, 10, -10);
        blocker.GameObject.AddComponent<UiCollider>();
        return blocker;
    }

    /// <summary>The root canvas above an object: the topmost UI root among its ancestors, or null.</summary>
    public static UiRoot? RootCanvasOf(GameObject gameObject)
    {
        UiRoot? found = null;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<UiRoot>(out var root))
            {
                found = root;
            }
        }

        return found;
    }
}

/// <summary>A list of listeners run in the order they were added; a throwing listener is logged and the rest still run.</summary>
public sealed class CanvasEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "canvas event listener");
            }
        }
    }
}

/// <summary>A list of listeners taking one value; see <see cref="CanvasEvent"/>.</summary>
public sealed class CanvasEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "canvas event listener");
            }
        }
    }
}

/// <summary>A plain filled rectangle of the canvas.</summary>
public class CanvasRect : UiSprite
{
    public CanvasRect() => SpriteName = "white";
}

/// <summary>The canvas's text component (also the tutorial mask's texts).</summary>
public class CanvasText : UiLabel
{
    public CanvasText()
    {
        FontSize = 36;
        Overflow = LabelOverflow.ShrinkContent;
    }
}

/// <summary>Common ground of the canvas controls: a sliced background that takes the pointer.</summary>
public abstract class CanvasControl : UiSprite
{
    protected CanvasControl()
    {
        SpriteName = "rounded_small";
        Type = SpriteType.Sliced;
    }

    /// <summary>False makes the control ignore the pointer (it stays visible, tinted <see cref="DisabledColor"/>).</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    protected bool IsPressed { get; private set; }

    /// <summary>A label child centred on the control.</summary>
    protected CanvasText MakeLabel(string name, int fontSize)
    {
        var child = GameObject.Create(name, Transform);
        var label = child.AddComponent<CanvasText>();
        label.Size = Size;
        label.FontSize = fontSize;
        label.Color = Color.Black;
        label.Depth = Depth + 1;
        label.SetAnchor(GameObject, 8, -4, -8, 4);
        return label;
    }

    protected internal override void Awake()
    {
        if (!GameObject.TryGetComponent<UiCollider>(out _))
        {
            GameObject.AddComponent<UiCollider>();
        }

        base.Awake();
    }

    protected internal override void Update() =>
        Color = !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    protected void TrackPress(bool isPressed) => IsPressed = isPressed && Interactable;
}

/// <summary>A canvas button: <see cref="OnClick"/> runs on a click while it is interactable.</summary>
public class CanvasButton : CanvasControl, IUiPressHandler, IUiClickHandler
{
    private CanvasText? _label;

    public CanvasEvent OnClick { get; } = new();

    /// <summary>The caption (made on first use).</summary>
    public CanvasText Label => _label ??= MakeLabel("Text", 32);

    void IUiPressHandler.OnPress(bool isPressed) => TrackPress(isPressed);

    void IUiClickHandler.OnClick()
    {
        if (Interactable)
        {
            OnClick.Invoke();
        }
    }
}

/// <summary>A canvas check box: a click flips <see cref="IsOn"/>, which raises <see cref="OnValueChanged"/>.</summary>
public class CanvasToggle : CanvasControl, IUiPressHandler, IUiClickHandler
{
    private bool _isOn;
    private UiSprite? _checkmark;

    public CanvasEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The mark shown while on (made on first use).</summary>
    public UiSprite Checkmark
    {
        get
        {
            if (_checkmark is null)
            {
                var child = GameObject.Create("Checkmark", Transform);
                _checkmark = child.AddComponent<UiSprite>();
                _checkmark.SpriteName = "rounded_small";
                _checkmark.Type = SpriteType.Sliced;
                _checkmark.Color = new Color(0.2f, 0.7f, 0.35f);
                _checkmark.Depth = Depth + 1;
                _checkmark.SetAnchor(GameObject, 8, -8, -8, 8);
                child.SetActive(_isOn);
            }

            return _checkmark;
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark.GameObject.SetActive(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        _ = Checkmark;
    }

    void IUiPressHandler.OnPress(bool isPressed) => TrackPress(isPressed);

    void IUiClickHandler.OnClick()
    {
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }
}

/// <summary>A horizontal canvas slider: dragging along it sets <see cref="Value"/> (0 to 1), which raises <see cref="OnValueChanged"/>.</summary>
public class CanvasSlider : CanvasControl, IUiPressHandler, IUiDragHandler
{
    private float _value;
    private UiSprite? _fill;

    public CanvasEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _value)
            {
                return;
            }

            SetValueWithoutNotify(clamped);
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The filled part of the track (made on first use).</summary>
    public UiSprite Fill
    {
        get
        {
            if (_fill is null)
            {
                var child = GameObject.Create("Fill", Transform);
                _fill = child.AddComponent<UiSprite>();
                _fill.SpriteName = "rounded_small";
                _fill.Type = SpriteType.Sliced;
                _fill.Color = new Color(0.2f, 0.55f, 0.9f);
                _fill.Depth = Depth + 1;
                Layout();
            }

            return _fill;
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (_fill is not null)
        {
            Layout();
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        _ = Fill;
    }

    void IUiPressHandler.OnPress(bool isPressed) => TrackPress(isPressed);

    void IUiDragHandler.OnDrag(Vector2 delta)
    {
        if (!Interactable || Size.X <= 0f)
        {
            return;
        }

        var pixelsPerUnit = UiCanvas.RootCanvasOf(GameObject)?.PixelsPerUnit ?? 1f;
        Value = _value + (delta.X / MathF.Max(pixelsPerUnit, 1e-4f) / Size.X);
    }

    private void Layout()
    {
        var fill = _fill!;
        fill.Size = new Vector2(MathF.Max(1f, Size.X * _value), Size.Y);
        fill.Transform.LocalPosition = new Vector3((-Size.X * 0.5f) + (fill.Size.X * 0.5f), 0f, 0f);
    }
}

/// <summary>What an input field accepts.</summary>
public enum CanvasContentType
{
    Standard,

    /// <summary>Digits, with one minus sign in front.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry: a click selects it and the keyboard then types into it (letters, digits, blank,
/// minus, backspace); Enter or a press elsewhere ends the edit and raises <see cref="OnEndEdit"/>.
/// </summary>
public class CanvasInputField : CanvasControl, IUiPressHandler
{
    private string _text = string.Empty;
    private CanvasText? _label;
    private bool _wasFocused;

    public CanvasEvent<string> OnValueChanged { get; } = new();

    public CanvasEvent<string> OnEndEdit { get; } = new();

    public CanvasContentType ContentType { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown in gray while the field is empty.</summary>
    public string Placeholder { get; set; } = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text)
            {
                return;
            }

            SetTextWithoutNotify(value);
            OnValueChanged.Invoke(_text);
        }
    }

    public bool IsFocused => Interactable && Runtime.HasCurrent && UiSystem.Current.Pointer.Selected == GameObject;

    public CanvasText Label => _label ??= MakeLabel("Text", 32);

    public void SetTextWithoutNotify(string value)
    {
        _text = Filter(value ?? string.Empty);
        RefreshLabel();
    }

    void IUiPressHandler.OnPress(bool isPressed) => TrackPress(isPressed);

    protected internal override void Awake()
    {
        base.Awake();
        Label.Alignment = TextAlignment.Left;
        RefreshLabel();
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsFocused)
        {
            TypeKeys();
        }

        var focused = IsFocused;
        if (_wasFocused && !focused)
        {
            OnEndEdit.Invoke(_text);
        }

        _wasFocused = focused;
        RefreshLabel();
    }

    private void TypeKeys()
    {
        var input = Runtime.Current.Input;
        if (input.IsKeyDown(Key.Enter))
        {
            UiSystem.Current.Pointer.ClearSelection();
            return;
        }

        if (input.IsKeyDown(Key.Backspace) && _text.Length > 0)
        {
            Text = _text[..^1];
        }

        var shift = input.IsKeyHeld(Key.LeftShift);
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            if (input.IsKeyDown(key))
            {
                Append((char)('0' + (key - Key.Digit0)));
            }
        }

        if (input.IsKeyDown(Key.Minus))
        {
            // A whole number has one sign, in front: typed after digits it still goes there.
            if (ContentType != CanvasContentType.IntegerNumber)
            {
                Append('-');
            }
            else if (!_text.StartsWith('-') && (CharacterLimit <= 0 || _text.Length < CharacterLimit))
            {
                Text = "-" + _text;
            }
        }

        if (ContentType == CanvasContentType.IntegerNumber)
        {
            return;
        }

        for (var key = Key.A; key <= Key.Z; key++)
        {
            if (input.IsKeyDown(key))
            {
                Append((char)((shift ? 'A' : 'a') + (key - Key.A)));
            }
        }

        if (input.IsKeyDown(Key.Space))
        {
            Append(' ');
        }
    }

    private void Append(char c)
    {
        if (CharacterLimit <= 0 || _text.Length < CharacterLimit)
        {
            Text = _text + c.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string Filter(string value)
    {
        if (ContentType == CanvasContentType.IntegerNumber)
        {
            var negative = value.StartsWith('-');
            value = string.Concat(value.Where(char.IsAsciiDigit));
            if (negative)
            {
                value = "-" + value;
            }
        }

        return CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
    }

    private void RefreshLabel()
    {
        if (_label is null)
        {
            return;
        }

        var caret = IsFocused && ((int)(Time.UnscaledTime * 2f) % 2 == 0) ? "|" : string.Empty;
        _label.Text = _text.Length == 0 && !IsFocused ? Placeholder : _text + caret;
        _label.Color = _text.Length == 0 && !IsFocused ? new Color(0.5f, 0.5f, 0.5f) : Color.Black;
    }
}

/// <summary>
/// A drop-down list: a click opens the options under it, a click on one picks it (<see cref="Value"/>, which
/// raises <see cref="OnValueChanged"/>) and closes the list. A value of -1 picks nothing.
/// </summary>
public class CanvasDropdown : CanvasControl, IUiPressHandler, IUiClickHandler
{
    private readonly List<CanvasButton> _items = [];
    private int _value = -1;
    private CanvasText? _caption;
    private GameObject? _list;
    private CanvasRect? _listBack;

    public CanvasEvent<int> OnValueChanged { get; } = new();

    public List<string> Options { get; } = [];

    /// <summary>Height of one option in the open list, in UI units.</summary>
    public float ItemHeight { get; set; } = 64f;

    public bool IsExpanded => _list.IsAlive() && _list!.ActiveSelf;

    public int Value
    {
        get => _value;
        set
        {
            value = Math.Clamp(value, -1, Options.Count - 1);
            if (value == _value)
            {
                return;
            }

            SetValueWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public CanvasText Caption => _caption ??= MakeLabel("Label", 32);

    /// <summary>The option shown, or the empty text for none.</summary>
    public string CaptionText => _value >= 0 && _value < Options.Count ? Options[_value] : string.Empty;

    public void SetValueWithoutNotify(int value)
    {
        _value = Math.Clamp(value, -1, Options.Count - 1);
        Caption.Text = CaptionText;
    }

    /// <summary>Opens the list of options under the control.</summary>
    public void Show()
    {
        _list ??= GameObject.Create("List", Transform);
        if (!_list.TryGetComponent<UiPanel>(out var panel))
        {
            // Above every other widget of the canvas.
            panel = _list.AddComponent<UiPanel>();
            panel.Depth = 1000;
        }

        _list.SetActive(true);

        // One sheet behind the options, so nothing under the list shows between their rounded corners.
        if (_listBack is null)
        {
            _listBack = GameObject.Create("Back", _list.Transform).AddComponent<CanvasRect>();
            _listBack.Depth = -1;
        }

        _listBack.Size = new Vector2(Width, ItemHeight * Options.Count);
        _listBack.Transform.LocalPosition = new Vector3(0f, -(Height * 0.5f) - (ItemHeight * Options.Count * 0.5f), 0f);
        for (var i = 0; i < Options.Count; i++)
        {
            if (i == _items.Count)
            {
                var item = GameObject.Create("Item " + i.ToString(CultureInfo.InvariantCulture), _list.Transform);
                var button = item.AddComponent<CanvasButton>();
                var index = i;
                button.OnClick.AddListener(() => Pick(index));
                _items.Add(button);
            }

            var entry = _items[i];
            entry.GameObject.SetActive(true);
            entry.Size = new Vector2(Width, ItemHeight);
            entry.Transform.LocalPosition = new Vector3(0f, -(Height * 0.5f) - (ItemHeight * (i + 0.5f)), 0f);
            entry.NormalColor = i == _value ? new Color(0.8f, 0.9f, 1f) : Color.White;
            entry.Label.Text = Options[i];
        }

        for (var i = Options.Count; i < _items.Count; i++)
        {
            _items[i].GameObject.SetActive(false);
        }
    }

    public void Hide() => _list?.SetActive(false);

    protected internal override void Awake()
    {
        base.Awake();
        Caption.Text = CaptionText;
    }

    void IUiPressHandler.OnPress(bool isPressed) => TrackPress(isPressed);

    void IUiClickHandler.OnClick()
    {
        if (!Interactable)
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    private void Pick(int index)
    {
        Value = index;
        Hide();
    }
}
