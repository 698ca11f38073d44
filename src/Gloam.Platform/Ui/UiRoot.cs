using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui;

/// <summary>
/// The top of a UI: its height is always <see cref="activeHeight"/> units and its width follows the window's
/// aspect, so a portrait layout made for the reference 828 x 1792 keeps its vertical size on every screen.
/// Coordinates are centred (the origin is the middle of the screen) with y up. Views are parented under it
/// and anchored to it. The root is meant to sit at the world origin, unrotated and unscaled: its world space
/// is UI space.
/// </summary>
public sealed class UiRoot : Component
{
    public const int ReferenceWidth = 828;
    public const int ReferenceHeight = 1792;

    /// <summary>Height of the UI in UI units, whatever the window's height in pixels.</summary>
    public int activeHeight = ReferenceHeight;

    private Vector2 _screen = new(-1f, -1f);
    private int _appliedHeight = -1;
    private int _sortingOrder;

    /// <summary>Roots draw in this order (the engine's canvas overlay draws above the game's screens) and are hit in reverse.
    /// A change takes effect at once: the root moves to its new place among the others.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            if (IsAwake && !IsDestroyed && Runtime.HasCurrent)
            {
                UiSystem.For(Runtime.Current).ResortRoot(this);
            }
        }
    }

    /// <summary>UI size in UI units: the width follows the screen's aspect exactly.</summary>
    public Vector2 Size { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Screen pixels per UI unit.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Counts the size changes; anchored widgets follow each one.</summary>
    public int ResizeCount { get; private set; }

    /// <summary>The UI camera object under the root.</summary>
    public UiCamera? Camera { get; internal set; }

    /// <summary>The rectangle of the screen in UI space.</summary>
    public UiRect WorldRect
    {
        get
        {
            var p = Transform.Position;
            return UiRect.FromCenter(new Vector2(p.X, p.Y), Size);
        }
    }

    /// <summary>Makes a root object with its UI camera child, in the active scene.</summary>
    public static UiRoot Create(string name = "UI Root", int sortingOrder = 0)
    {
        var gameObject = new GameObject(name);
        var root = gameObject.AddComponent<UiRoot>();
        root.SortingOrder = sortingOrder;
        var camera = GameObject.Create("Camera", gameObject.Transform);
        root.Camera = camera.AddComponent<UiCamera>();
        root.Camera.Root = root;
        root.Refresh(Runtime.Current.ScreenSize);
        return root;
    }

    /// <summary>A pointer position in screen pixels (top-left origin, y down) as a UI point.</summary>
    public Vector2 ScreenToUi(Vector2 screen)
    {
        var p = Transform.Position;
        return new Vector2(
            ((screen.X - (_screen.X * 0.5f)) / PixelsPerUnit) + p.X,
            (((_screen.Y * 0.5f) - screen.Y) / PixelsPerUnit) + p.Y);
    }

    /// <summary>A UI point as screen pixels (top-left origin, y down).</summary>
    public Vector2 UiToScreen(Vector2 ui)
    {
        var p = Transform.Position;
        return new Vector2(
            ((ui.X - p.X) * PixelsPerUnit) + (_screen.X * 0.5f),
            (_screen.Y * 0.5f) - ((ui.Y - p.Y) * PixelsPerUnit));
    }

    /// <summary>Follows the screen's pixel size and the active height; true when the UI size changed.</summary>
    internal bool Refresh(Vector2 screen)
    {
        if (screen == _screen && activeHeight == _appliedHeight)
        {
            return false;
        }

        _screen = screen;
        _appliedHeight = activeHeight;
        var width = Math.Max(1f, screen.X);
        var height = Math.Max(1f, screen.Y);
        var uiHeight = Math.Max(1, activeHeight);
        PixelsPerUnit = height / uiHeight;
        Size = new Vector2(uiHeight * width / height, uiHeight);
        ResizeCount++;
        return true;
    }

    protected internal override void Awake()
    {
        Camera ??= GetComponentInChildren<UiCamera>(includeInactive: true);
        if (Camera is not null)
        {
            Camera.Root = this;
        }

        UiSystem.For(Runtime.Current).AddRoot(this);
        Refresh(Runtime.Current.ScreenSize);
    }

    protected internal override void OnDestroy()
    {
        if (Runtime.HasCurrent)
        {
            UiSystem.For(Runtime.Current).RemoveRoot(this);
        }
    }
}

/// <summary>The UI camera: converts between screen pixels and the UI space of its root.</summary>
public sealed class UiCamera : Component
{
    public UiRoot? Root { get; internal set; }

    public Vector2 ScreenToUi(Vector2 screen) => Root?.ScreenToUi(screen) ?? screen;

    public Vector2 UiToScreen(Vector2 ui) => Root?.UiToScreen(ui) ?? ui;
}
