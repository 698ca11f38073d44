using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui;

/// <summary>
/// Groups a subtree for drawing: every widget under it (down to the next panel) is sorted by its depth, and
/// panels draw in the order of their own <see cref="Depth"/>. A clipping panel cuts its subtree to its
/// rectangle, for drawing and for hits: the widget on the same object, else <see cref="ClipSize"/> round
/// the panel's position.
/// </summary>
public sealed class UiPanel : Component
{
    public int Depth { get; set; }

    public bool Clipping { get; set; }

    /// <summary>Size of the clip when the panel's object carries no widget, in UI units.</summary>
    public Vector2 ClipSize { get; set; } = new(100f, 100f);

    /// <summary>The clip rectangle in UI space.</summary>
    public UiRect ClipRect
    {
        get
        {
            if (GameObject.TryGetComponent<Widget>(out var widget))
            {
                return widget.WorldRect;
            }

            var p = Transform.Position;
            return UiRect.FromCenter(new Vector2(p.X, p.Y), ClipSize * new Vector2(Transform.LossyScale.X, Transform.LossyScale.Y));
        }
    }
}

/// <summary>
/// Makes a widget take the pointer: the topmost active widget with an enabled collider under the pointer is
/// the one touched. The box is the widget's rectangle unless <see cref="Size"/> is set.
/// </summary>
public sealed class UiCollider : Component
{
    /// <summary>Box size in the widget's units; null follows the widget's size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Centre of the box relative to the widget's rectangle centre.</summary>
    public Vector2 Center { get; set; }

    internal bool Contains(Widget widget, Vector2 uiPoint)
    {
        var local3 = Transform.InverseTransformPoint(new Vector3(uiPoint, 0f));
        var local = new Vector2(local3.X, local3.Y);
        var rect = widget.LocalRect;
        var box = UiRect.FromCenter(rect.Center + Center, Size ?? new Vector2(rect.Width, rect.Height));
        return box.Contains(local);
    }

    protected internal override void Awake()
    {
        if (GameObject.TryGetComponent<Widget>(out var widget))
        {
            widget.Collider = this;
        }
    }

    protected internal override void OnDestroy()
    {
        if (GameObject.TryGetComponent<Widget>(out var widget) && widget.Collider == this)
        {
            widget.Collider = null;
        }
    }
}
