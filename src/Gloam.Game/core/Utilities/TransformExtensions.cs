using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core.Utilities;

/// <summary>Child handling of scene transforms and the edge setters of UI rectangles.</summary>
public static class TransformExtensions
{
    /// <summary>Destroys every child now, first child first, until none is left.</summary>
    public static void DestroyChildrenImmediate(this Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (parent.ChildCount > 0)
        {
            GameObject.DestroyImmediate(parent.GetChild(0).GameObject);
        }
    }

    /// <summary>The scene objects of the direct children, in child order.</summary>
    public static GameObject[] GetAllChildren(this Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var children = new GameObject[parent.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i).GameObject;
        }

        return children;
    }

    /// <summary>
    /// The left edge sits <paramref name="left"/> units right of its anchor (of the parent's origin for a
    /// rectangle without anchors); the right edge stays where it is.
    /// </summary>
    public static void SetLeft(this Widget rt, float left) => SetEdge(rt, Edge.Left, left);

    /// <summary>The bottom edge sits <paramref name="bottom"/> units above its anchor; the top edge stays.</summary>
    public static void SetBottom(this Widget rt, float bottom) => SetEdge(rt, Edge.Bottom, bottom);

    /// <summary>The right edge sits <paramref name="right"/> units left of its anchor; the left edge stays.</summary>
    public static void SetRight(this Widget rt, float right) => SetEdge(rt, Edge.Right, -right);

    /// <summary>The top edge sits <paramref name="top"/> units below its anchor; the bottom edge stays.</summary>
    public static void SetTop(this Widget rt, float top) => SetEdge(rt, Edge.Top, -top);

    /// <summary>
    /// Puts <paramref name="target"/> on the same rectangle as <paramref name="rt"/>: under <paramref name="rt"/>'s
    /// parent it takes the same anchors, position, pivot and size, then it goes back under its own parent,
    /// keeping its place in the world.
    /// </summary>
    public static void CopySizeAndPositionTo(this Widget rt, Widget target)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(target);
        var formerParent = target.Transform.Parent;
        target.Transform.SetParent(rt.Transform.Parent, worldPositionStays: true);
        CopyAnchor(rt.LeftAnchor, target.LeftAnchor);
        CopyAnchor(rt.RightAnchor, target.RightAnchor);
        CopyAnchor(rt.BottomAnchor, target.BottomAnchor);
        CopyAnchor(rt.TopAnchor, target.TopAnchor);
        target.Pivot = rt.Pivot;
        target.Size = rt.Size;
        target.Transform.LocalPosition = rt.Transform.LocalPosition;
        target.Transform.SetParent(formerParent, worldPositionStays: true);
        if (target.IsAnchored)
        {
            target.UpdateAnchors();
        }
    }

    private enum Edge
    {
        Left,
        Right,
        Bottom,
        Top,
    }

    private static void CopyAnchor(WidgetAnchor from, WidgetAnchor to)
    {
        if (from.IsSet)
        {
            to.Set(from.Target, from.Relative, from.Absolute);
        }
        else
        {
            to.Clear();
        }
    }

    private static void SetEdge(Widget rt, Edge edge, float offset)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var anchor = edge switch
        {
            Edge.Left => rt.LeftAnchor,
            Edge.Right => rt.RightAnchor,
            Edge.Bottom => rt.BottomAnchor,
            _ => rt.TopAnchor,
        };
        if (anchor.IsSet)
        {
            anchor.Set(anchor.Target, anchor.Relative, offset);
            rt.UpdateAnchors();
            return;
        }

        // Without an anchor the edge is placed in the parent's space; the opposite edge keeps its place.
        var position = rt.Transform.LocalPosition;
        var pivot = rt.Pivot;
        var horizontal = edge is Edge.Left or Edge.Right;
        var low = horizontal ? position.X - (pivot.X * rt.Width) : position.Y - (pivot.Y * rt.Height);
        var high = low + (horizontal ? rt.Width : rt.Height);
        if (edge is Edge.Left or Edge.Bottom)
        {
            low = offset;
        }
        else
        {
            high = offset;
        }

        var size = MathF.Max(0f, high - low);
        var pivotShare = horizontal ? pivot.X : pivot.Y;
        if (horizontal)
        {
            rt.Width = size;
            rt.Transform.LocalPosition = position with { X = low + (pivotShare * size) };
        }
        else
        {
            rt.Height = size;
            rt.Transform.LocalPosition = position with { Y = low + (pivotShare * size) };
        }
    }
}
