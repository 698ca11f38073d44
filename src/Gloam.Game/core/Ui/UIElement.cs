using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>Base of every view and view item: its widget and transform, alpha, activity, height and anchoring.</summary>
public class UIElement : Component
{
    private Widget? _widget;
    private Transform? _t;
    private bool _active = true;
    private bool _isInitialized;

    /// <summary>The widget on this object.</summary>
    public Widget? Widget
    {
        get
        {
            Init();
            return _widget;
        }
    }

    public float Alpha
    {
        get
        {
            Init();
            return _widget?.Alpha ?? 1f;
        }

        set
        {
            Init();
            if (_widget is not null)
            {
                _widget.Alpha = value;
            }
        }
    }

    /// <summary>The last value given (not the object's state); setting it activates or deactivates the object.</summary>
    public virtual bool Active
    {
        get => _active;
        set
        {
            _active = value;
            GameObject.SetActive(value);
        }
    }

    public virtual float Height
    {
        get => Widget?.Height ?? 0f;
        set
        {
            if (Widget is { } widget)
            {
                widget.Height = value;
            }
        }
    }

    /// <summary>Anchors left/bottom to the target's left/bottom and right/top to its right/top, at whole-unit offsets.</summary>
    public void SetAnchor(GameObject aObject, float aLeft, float aTop, float aRight, float aBottom) =>
        Widget?.SetAnchor(aObject, (int)MathF.Round(aLeft), (int)MathF.Round(aTop), (int)MathF.Round(aRight), (int)MathF.Round(aBottom));

    /// <summary>Anchors the edges at relative points of the target, keeping the widget's size centred on <paramref name="aPosition"/>.</summary>
    public void SetAnchor(GameObject aObject, Vector2 aPosition, float aLeft, float aTop, float aRight, float aBottom)
    {
        var widget = Widget;
        if (widget is null)
        {
            return;
        }

        var halfWidth = widget.Width / 2f;
        var halfHeight = widget.Height / 2f;
        var target = aObject.Transform;
        widget.LeftAnchor.Set(target, aLeft, MathF.Round(aPosition.X - halfWidth));
        widget.BottomAnchor.Set(target, aBottom, MathF.Round(aPosition.Y - halfHeight));
        widget.RightAnchor.Set(target, aRight, MathF.Round(aPosition.X + halfWidth));
        widget.TopAnchor.Set(target, aTop, MathF.Round(aPosition.Y + halfHeight));
        widget.UpdateAnchors();
    }

    protected override void Awake() => Init();

    private void Init()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        _t = Transform;
        _widget = GameObject.GetComponent<Widget>();
        _ = _t;
    }
}
