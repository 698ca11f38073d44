using System.Numerics;
using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui;

/// <summary>
/// One edge of a widget tied to another object: the edge sits at <see cref="Relative"/> between the target's
/// low and high edge (0 = left or bottom, 1 = right or top), moved by <see cref="Absolute"/> UI units.
/// A target that is neither a UI root nor a widget counts as a point.
/// </summary>
public sealed class WidgetAnchor
{
    public Transform? Target { get; private set; }

    public float Relative { get; private set; }

    public float Absolute { get; private set; }

    public bool IsSet => Target is not null && !Target.GameObject.IsDestroyed;

    public void Set(Transform? target, float relative, float absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }

    public void Clear() => Target = null;
}

/// <summary>
/// A rectangle of the UI: size, depth, colour and alpha, a pivot and four anchors. Its alpha multiplies down
/// the hierarchy (<see cref="FinalAlpha"/>), so fading a view's root fades every child. A plain widget draws
/// nothing; it groups, anchors, or carries a <see cref="UiCollider"/> for input.
/// UI space is the world space of the objects under a <see cref="UiRoot"/>: units, origin at the screen's
/// centre, y up.
/// </summary>
public class Widget : Component
{
    private float _width = 100f;
    private float _height = 100f;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private int _anchorStamp = -1;

    /// <summary>Width in UI units (never negative).</summary>
    public float Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    /// <summary>Height in UI units (never negative).</summary>
    public float Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    public Vector2 Size
    {
        get => new(_width, _height);
        set => SetSize(value.X, value.Y);
    }

    /// <summary>Draw order inside the widget's panel: higher depths draw later, on top, and are hit first.</summary>
    public int Depth { get; set; }

    /// <summary>Tint; its alpha is <see cref="Alpha"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>This widget's own alpha (the colour's); children multiply it into theirs.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The point of the rectangle that sits on the transform's position: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            OnRectChanged();
        }
    }

    public WidgetAnchor LeftAnchor { get; } = new();

    public WidgetAnchor RightAnchor { get; } = new();

    public WidgetAnchor BottomAnchor { get; } = new();

    public WidgetAnchor TopAnchor { get; } = new();

    public bool IsAnchored => LeftAnchor.IsSet || RightAnchor.IsSet || BottomAnchor.IsSet || TopAnchor.IsSet;

    /// <summary>The collider on this object, when it has one.</summary>
    public UiCollider? Collider { get; internal set; }

    /// <summary>Alpha times the alpha of every widget above it.</summary>
    public float FinalAlpha
    {
        get
        {
            var alpha = Alpha;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.TryGetComponent<Widget>(out var parent))
                {
                    alpha *= parent.Alpha;
                }
            }

            return alpha;
        }
    }

    /// <summary>The rectangle in the widget's own transform space.</summary>
    public UiRect LocalRect => new(-_pivot.X * _width, -_pivot.Y * _height, (1f - _pivot.X) * _width, (1f - _pivot.Y) * _height);

    /// <summary>The rectangle in UI space (bounds of the four corners; exact while the widget is not rotated).</summary>
    public UiRect WorldRect
    {
        get
        {
            var local = LocalRect;
            var a = Transform.TransformPoint(new Vector3(local.XMin, local.YMin, 0f));
            var b = Transform.TransformPoint(new Vector3(local.XMax, local.YMax, 0f));
            return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    /// <summary>True when a UI-space point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, 0f));
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Ties all four edges to the target's edges: left to its left, top to its top and so on, moved by whole
    /// UI units. (-10, 10, 10, -10) on the UI root makes a view reach 10 units beyond every edge of the screen.
    /// </summary>
    public void SetAnchor(GameObject target, int left, int top, int right, int bottom)
    {
        var t = target.Transform;
        LeftAnchor.Set(t, 0f, left);
        BottomAnchor.Set(t, 0f, bottom);
        RightAnchor.Set(t, 1f, right);
        TopAnchor.Set(t, 1f, top);
        UpdateAnchors();
    }

    /// <summary>Ties all four edges to the target's edges with no offset.</summary>
    public void SetAnchor(GameObject target) => SetAnchor(target, 0, 0, 0, 0);

    /// <summary>Lets go of every anchor; the widget keeps its current place and size.</summary>
    public void ResetAnchors()
    {
        LeftAnchor.Clear();
        RightAnchor.Clear();
        BottomAnchor.Clear();
        TopAnchor.Clear();
    }

    /// <summary>Moves and sizes the widget to its anchors now (the UI does it every frame and on every resize).</summary>
    public void UpdateAnchors() => ApplyAnchors(-2);

    /// <summary>
    /// Instances a template as a child of this widget: <paramref name="instantiate"/> makes the object under the
    /// given parent (a content template or a builder); the child then sits at the widget's origin, unscaled.
    /// Null when the template could not be made (logged).
    /// </summary>
    public GameObject? AddChild(Func<Transform, GameObject?> instantiate, string what = "template")
    {
        GameObject? child;
        try
        {
            child = instantiate(Transform);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"instancing {what} under '{Name}'");
            child = null;
        }

        if (child is null)
        {
            EngineLog.LogError($"Could not instance {what} under '{Name}'.");
            return null;
        }

        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
        child.Layer = GameObject.Layer;
        return child;
    }

    /// <summary>Builds a new child object named <paramref name="name"/> with <paramref name="build"/> (a template made in code).</summary>
    public GameObject? AddChild(string name, Action<GameObject> build) =>
        AddChild(
            parent =>
            {
                var child = GameObject.Create(name, parent);
                build(child);
                return child;
            },
            name);

    /// <summary>Runs when size or pivot changed (labels lay out their text again).</summary>
    protected virtual void OnRectChanged()
    {
    }

    /// <summary>Slot in the UI's list of live widgets (-1 while disabled).</summary>
    internal int LiveSlot = -1;

    protected internal override void Awake() => Collider ??= GetComponent<UiCollider>();

    protected internal override void OnEnable()
    {
        UiSystem.For(Kernel.Runtime.Current).AddLive(this);
        if (IsAnchored)
        {
            UpdateAnchors();
        }
    }

    protected internal override void OnDisable()
    {
        if (Kernel.Runtime.HasCurrent)
        {
            UiSystem.For(Kernel.Runtime.Current).RemoveLive(this);
        }
    }

    private void SetSize(float width, float height)
    {
        width = MathF.Max(0f, width);
        height = MathF.Max(0f, height);
        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        OnRectChanged();
    }

    /// <summary>Applies anchors once per refresh pass (<paramref name="stamp"/>): targets and parents first.</summary>
    internal void ApplyAnchors(int stamp)
    {
        if (stamp >= 0 && _anchorStamp == stamp)
        {
            return;
        }

        _anchorStamp = stamp;
        if (!IsAnchored)
        {
            return;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<Widget>(out var parentWidget) && parentWidget.IsAnchored)
            {
                parentWidget.ApplyAnchors(stamp);
                break;
            }
        }

        PrepareTarget(LeftAnchor, stamp);
        PrepareTarget(RightAnchor, stamp);
        PrepareTarget(BottomAnchor, stamp);
        PrepareTarget(TopAnchor, stamp);

        var position = Transform.LocalPosition;
        var x = position.X;
        var y = position.Y;
        var width = _width;
        var height = _height;
        ApplyAxis(LeftAnchor, RightAnchor, horizontal: true, ref x, ref width, _pivot.X);
        ApplyAxis(BottomAnchor, TopAnchor, horizontal: false, ref y, ref height, _pivot.Y);

        if (x != position.X || y != position.Y)
        {
            Transform.LocalPosition = new Vector3(x, y, position.Z);
        }

        SetSize(width, height);
    }

    private static void PrepareTarget(WidgetAnchor anchor, int stamp)
    {
        if (anchor.IsSet && anchor.Target!.GameObject.TryGetComponent<Widget>(out var target) && target.IsAnchored)
        {
            target.ApplyAnchors(stamp);
        }
    }

    private void ApplyAxis(WidgetAnchor low, WidgetAnchor high, bool horizontal, ref float position, ref float size, float pivot)
    {
        if (low.IsSet && high.IsSet)
        {
            var lowEdge = Edge(low, horizontal);
            var highEdge = Edge(high, horizontal);
            size = MathF.Max(0f, highEdge - lowEdge);
            position = lowEdge + (pivot * size);
        }
        else if (low.IsSet)
        {
            position = Edge(low, horizontal) + (pivot * size);
        }
        else if (high.IsSet)
        {
            position = Edge(high, horizontal) - ((1f - pivot) * size);
        }
    }

    /// <summary>The anchored edge in the parent's space (where the local position lives).</summary>
    private float Edge(WidgetAnchor anchor, bool horizontal)
    {
        var target = anchor.Target!;
        UiRect rect;
        if (target.GameObject.TryGetComponent<UiRoot>(out var root))
        {
            rect = root.WorldRect;
        }
        else if (target.GameObject.TryGetComponent<Widget>(out var widget))
        {
            rect = widget.WorldRect;
        }
        else
        {
            var p = target.Position;
            rect = new UiRect(p.X, p.Y, p.X, p.Y);
        }

        var parent = Transform.Parent;
        if (parent is not null)
        {
            var a = parent.InverseTransformPoint(new Vector3(rect.XMin, rect.YMin, 0f));
            var b = parent.InverseTransformPoint(new Vector3(rect.XMax, rect.YMax, 0f));
            rect = new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }

        var lowEdge = horizontal ? rect.XMin : rect.YMin;
        var highEdge = horizontal ? rect.XMax : rect.YMax;
        return lowEdge + ((highEdge - lowEdge) * anchor.Relative) + anchor.Absolute;
    }
}
