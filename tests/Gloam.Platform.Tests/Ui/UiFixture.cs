using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Platform.DevTools;

namespace Gloam.Platform.Tests.Ui;

/// <summary>A headless game with a UI root, a test pointer and helpers to place widgets.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        Root = UiRoot.Create();
        Pointer = new UiTestPointer(Host);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public UiRoot Root { get; }

    public UiTestPointer Pointer { get; }

    public UiPointerDispatch Dispatch => UiSystem.For(Host.Runtime).Pointer;

    public T Add<T>(string name, Vector2 position, Vector2 size, int depth = 0, GameObject? parent = null, bool collider = false)
        where T : Widget, new()
    {
        var gameObject = GameObject.Create(name, (parent ?? Root.GameObject).Transform, new Vector3(position, 0f));
        var widget = gameObject.AddComponent<T>();
        widget.Size = size;
        widget.Depth = depth;
        if (collider)
        {
            gameObject.AddComponent<UiCollider>();
        }

        return widget;
    }

    /// <summary>A widget with a collider and a recorder of every report it gets.</summary>
    public Recorder Touchable(string name, Vector2 position, Vector2 size, int depth = 0, GameObject? parent = null)
    {
        var widget = Add<Widget>(name, position, size, depth, parent, collider: true);
        return widget.GameObject.AddComponent<Recorder>();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes each UI report it receives as a line: "press True #0", "drag 3,-4", "click", "hover True".</summary>
internal sealed class Recorder : Component, IUiHoverHandler, IUiPressHandler, IUiDragHandler, IUiClickHandler
{
    public List<string> Reports { get; } = [];

    public List<Vector2> Drags { get; } = [];

    public void OnHover(bool isOver) => Reports.Add($"hover {isOver}");

    public void OnPress(bool isPressed) => Reports.Add($"press {isPressed} #{UiSystem.Current.Pointer.CurrentTouchId}");

    public void OnDrag(Vector2 delta)
    {
        Drags.Add(delta);
        Reports.Add("drag");
    }

    public void OnClick() => Reports.Add("click");

    /// <summary>The reports without hovers (the mouse hovers whatever it passes).</summary>
    public List<string> Presses => Reports.FindAll(r => !r.StartsWith("hover", StringComparison.Ordinal));
}
