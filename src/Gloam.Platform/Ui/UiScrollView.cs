using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Ui;

/// <summary>
/// A vertical scroll: a drag on its object, or on an object below it that carries a <see cref="UiDragScrollView"/>,
/// moves <see cref="content"/> up or down with the finger, kept between <see cref="MinY"/> (the rest position) and
/// <see cref="MaxY"/>. Switched off (the component's own switch), it ignores every drag.
/// </summary>
public sealed class UiScrollView : Component, IUiDragHandler
{
    /// <summary>The object that moves.</summary>
    public Transform? content;

    private UiRoot? _root;

    /// <summary>The content's lowest local y: where it rests with its top in view.</summary>
    public float MinY { get; set; }

    /// <summary>The content's highest local y (its end in view); never below <see cref="MinY"/>.</summary>
    public float MaxY { get; set; }

    /// <summary>Moves the content by a drag of <paramref name="screenDelta"/> pixels (y up), within its range.</summary>
    public void Scroll(Vector2 screenDelta)
    {
        if (!Enabled || content is null || screenDelta.Y == 0f)
        {
            return;
        }

        _root ??= GetComponentInParent<UiRoot>();
        var pixelsPerUnit = MathF.Max(_root?.PixelsPerUnit ?? 1f, 1e-4f);
        var position = content.LocalPosition;
        position.Y = Math.Clamp(position.Y + (screenDelta.Y / pixelsPerUnit), MinY, MathF.Max(MinY, MaxY));
        content.LocalPosition = position;
    }

    void IUiDragHandler.OnDrag(Vector2 delta) => Scroll(delta);
}

/// <summary>Hands the drags on its object (a card, a button) to a scroll view, so the list scrolls under a finger that lands on an item.</summary>
public sealed class UiDragScrollView : Component, IUiDragHandler
{
    public UiScrollView? scrollView;

    void IUiDragHandler.OnDrag(Vector2 delta) => scrollView?.Scroll(delta);
}
