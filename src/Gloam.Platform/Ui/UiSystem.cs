using System.Numerics;
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Ui;

/// <summary>
/// The UI of one running game: its roots, the sprite registry, the default font, the pointer dispatch
/// (stage 1 of the frame) and, on the window host, the UI renderer (stage 9). It installs itself the first
/// time anything of the UI is made, so a game only creates a <see cref="UiRoot"/>.
/// </summary>
public sealed class UiSystem
{
    public const string DefaultFontFile = "NotoSansSC-Subset.otf";

    private readonly Runtime _runtime;
    private readonly List<UiRoot> _roots = [];
    private readonly SlotList<Widget> _live = new(static widget => ref widget.LiveSlot, SlotRemoval.SwapLast);
    private readonly UiDrawList _hitList = new();
    private UiFont? _defaultFont;
    private int _refreshStamp;

    private UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Sprites = new SpriteRegistry(Path.Combine(runtime.Options.ContentRoot, "sprites"));
        Pointer = new UiPointerDispatch(this, runtime);
    }

    /// <summary>The UI of the current game.</summary>
    public static UiSystem Current => For(Runtime.Current);

    public SpriteRegistry Sprites { get; }

    public UiPointerDispatch Pointer { get; }

    /// <summary>Roots in drawing order (lowest <see cref="UiRoot.SortingOrder"/> first).</summary>
    public IReadOnlyList<UiRoot> Roots => _roots;

    /// <summary>The game's UI root: the first root made with the lowest sorting order.</summary>
    public UiRoot? MainRoot => _roots.Count > 0 ? _roots[0] : null;

    /// <summary>The shipped CJK font (content/fonts), read on first use.</summary>
    public UiFont DefaultFont
    {
        get => _defaultFont ??= UiFont.Load(Path.Combine(_runtime.Options.ContentRoot, "fonts", DefaultFontFile));
        set => _defaultFont = value;
    }

    /// <summary>The UI of a runtime, set up and installed into its frame slots on first use.</summary>
    public static UiSystem For(Runtime runtime)
    {
        var ui = runtime.GetService<UiSystem>();
        if (ui is not null)
        {
            return ui;
        }

        ui = new UiSystem(runtime);
        runtime.SetService(ui);
        runtime.Modules.PointerDispatch = ui.Pointer;
        if (runtime.InputReplay is { ResolveTarget: null } replay)
        {
            replay.ResolveTarget = ui.ScreenPointOf;
        }
        if (!runtime.Headless)
        {
            runtime.Modules.UiRenderer = new UiRenderer(ui, runtime);
        }

        return ui;
    }

    /// <summary>Follows the screen size and moves anchored widgets; run before input and before drawing.</summary>
    public void Refresh()
    {
        var screen = _runtime.ScreenSize;
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].Refresh(screen);
        }

        _refreshStamp = (_refreshStamp + 1) & int.MaxValue;
        for (var i = 0; i < _live.Count; i++)
        {
            var widget = _live[i]!;
            if (widget.IsAnchored)
            {
                widget.ApplyAnchors(_refreshStamp);
            }
        }
    }

    /// <summary>The topmost active widget with an enabled collider under a screen position (pixels, top-left origin).</summary>
    public Widget? HitTest(Vector2 screenPosition)
    {
        for (var r = _roots.Count - 1; r >= 0; r--)
        {
            var root = _roots[r];
            var point = root.ScreenToUi(screenPosition);
            _hitList.Build(root);
            var entries = _hitList.Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                var collider = entry.Widget.Collider;
                if (collider is null || collider.IsDestroyed || !collider.Enabled)
                {
                    continue;
                }

                if (entry.Clipped && !entry.Clip.Contains(point))
                {
                    continue;
                }

                if (collider.Contains(entry.Widget, point))
                {
                    return entry.Widget;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The middle, in screen pixels from the top-left corner, of the topmost shown widget whose object is named
    /// <paramref name="name"/> (the developer's scripted taps aim at it); null when none is shown.
    /// </summary>
    public Vector2? ScreenPointOf(string name)
    {
        for (var r = _roots.Count - 1; r >= 0; r--)
        {
            var root = _roots[r];
            _hitList.Build(root);
            var entries = _hitList.Entries;
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var widget = entries[i].Widget;
                if (widget.Enabled && string.Equals(widget.Name, name, StringComparison.Ordinal))
                {
                    return root.UiToScreen(widget.WorldRect.Center);
                }
            }
        }

        return null;
    }

    internal void AddRoot(UiRoot root)
    {
        if (_roots.Contains(root))
        {
            return;
        }

        var at = _roots.Count;
        while (at > 0 && _roots[at - 1].SortingOrder > root.SortingOrder)
        {
            at--;
        }

        _roots.Insert(at, root);
    }

    internal void RemoveRoot(UiRoot root) => _roots.Remove(root);

    /// <summary>Puts a root whose sorting order changed at its new place (after the roots of the same order).</summary>
    internal void ResortRoot(UiRoot root)
    {
        if (_roots.Remove(root))
        {
            AddRoot(root);
        }
    }

    internal void AddLive(Widget widget) => _live.Add(widget);

    internal void RemoveLive(Widget widget) => _live.Remove(widget);

    internal void BuildDrawList(UiRoot root, UiDrawList list) => list.Build(root);
}
