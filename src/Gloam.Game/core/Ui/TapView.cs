using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Core;

/// <summary>A screen view that takes a press anywhere on it while it is shown, and holds a few labels.</summary>
public class TapView : ScreenView, IUiPressHandler
{
    private bool _built;

    /// <summary>False for a view that lets presses through to what lies under it (the lobby over the touch stick).</summary>
    protected virtual bool TakesPresses => true;

    /// <summary>Raised on a press while the view is shown.</summary>
    public event ViewAction? Tapped;

    public void OnPress(bool isPressed)
    {
        if (isPressed && IsShown)
        {
            Tapped?.Invoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (TakesPresses && GetComponent<UiCollider>() is null)
        {
            GameObject.AddComponent<UiCollider>();
        }

        EnsureBuilt();
    }

    /// <summary>Builds the view's labels the first time it is called: at wake-up, or before it when a setter needs them.</summary>
    protected void EnsureBuilt()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        BuildLabels();
    }

    /// <summary>Adds the view's own labels; runs once, through <see cref="EnsureBuilt"/>.</summary>
    protected virtual void BuildLabels()
    {
    }

    /// <summary>A centred label child at a position of the view, in UI units.</summary>
    protected UiLabel AddLabel(string name, Vector2 position, int size)
    {
        var go = GameObject.Create(name, Transform, new Vector3(position, 0f));
        var label = go.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Size = new Vector2(760f, size * 1.4f);
        label.Depth = 10;
        label.Effect = LabelEffect.Outline8;
        label.EffectColor = new Color(0.05f, 0.05f, 0.1f);
        return label;
    }
}
