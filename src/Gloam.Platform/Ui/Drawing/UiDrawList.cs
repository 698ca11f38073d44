using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui;

/// <summary>One widget in drawing order, with what its ancestors give it: alpha, panel and clip.</summary>
internal struct UiDrawEntry
{
    public Widget Widget;
    public int PanelDepth;
    public int PanelOrder;
    public int Depth;
    public int Order;

    /// <summary>Alpha times every ancestor widget's alpha.</summary>
    public float Alpha;

    /// <summary>Whether the widget itself draws (a disabled widget still takes hits through its collider).</summary>
    public bool Visible;

    public bool Clipped;

    /// <summary>The clip of the enclosing clipping panels, in UI space.</summary>
    public UiRect Clip;
}

/// <summary>
/// The widgets of one root in the order they draw: by panel depth, then panel, then widget depth, then
/// hierarchy order. The last entry is on top, so hits are tested from the end. Reused every frame.
/// </summary>
internal sealed class UiDrawList
{
    // A cached comparison: sorting through an IComparer wraps it in a new delegate on every sort.
    private static readonly Comparison<UiDrawEntry> Order = Compare;
    private int _order;
    private int _panelOrder;

    public List<UiDrawEntry> Entries { get; } = [];

    public void Build(UiRoot root)
    {
        Entries.Clear();
        _order = 0;
        _panelOrder = 0;
        if (root.GameObject.ActiveInHierarchy)
        {
            Visit(root.Transform, 1f, 0, 0, UiRect.Infinite, false);
        }

        Entries.Sort(Order);
    }

    private void Visit(Transform transform, float alpha, int panelDepth, int panelOrder, UiRect clip, bool clipped)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf)
        {
            return;
        }

        if (gameObject.TryGetComponent<UiPanel>(out var panel) && panel.Enabled)
        {
            panelDepth = panel.Depth;
            panelOrder = ++_panelOrder;
            if (panel.Clipping)
            {
                clip = clipped ? clip.Intersect(panel.ClipRect) : panel.ClipRect;
                clipped = true;
            }
        }

        if (gameObject.TryGetComponent<Widget>(out var widget))
        {
            alpha *= widget.Alpha;
            Entries.Add(new UiDrawEntry
            {
                Widget = widget,
                PanelDepth = panelDepth,
                PanelOrder = panelOrder,
                Depth = widget.Depth,
                Order = _order++,
                Alpha = alpha,
                Visible = widget.Enabled,
                Clipped = clipped,
                Clip = clip,
            });
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i), alpha, panelDepth, panelOrder, clip, clipped);
        }
    }

    private static int Compare(UiDrawEntry a, UiDrawEntry b)
    {
        var c = a.PanelDepth.CompareTo(b.PanelDepth);
        if (c != 0)
        {
            return c;
        }

        c = a.PanelOrder.CompareTo(b.PanelOrder);
        if (c != 0)
        {
            return c;
        }

        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
