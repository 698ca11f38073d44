using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The on-screen stick, the only input during a level.</summary>
public sealed class TouchStickController : ScreenController<TouchStickController, TouchStickView>
{
    /// <summary>The stick's axis, length 0 to 1.</summary>
    public System.Numerics.Vector2 Direction { get; private set; }

    public bool IsEnabled { get; private set; }

    public bool IsVisible { get; private set; }

    protected override bool AnchorAndHideView => false;

    /// <summary>Back to the centre with no direction and no touch.</summary>
    public TouchStickController Reset()
    {
        Direction = System.Numerics.Vector2.Zero;
        return this;
    }

    /// <summary>Switches touch input on or off; off also resets the stick.</summary>
    public TouchStickController SetEnable(bool aEnable)
    {
        IsEnabled = aEnable;
        if (!aEnable)
        {
            Reset();
        }

        return this;
    }

    /// <summary>Fades the stick in (only when the configuration shows it) or out; input is not changed.</summary>
    public TouchStickController SetVisible(bool aVisible)
    {
        var shown = aVisible && (Engine.Instance?.GetSettings<GameConfiguration>()?.joystickVisibility ?? true);
        IsVisible = shown;
        if (view is not null)
        {
            view.Alpha = shown ? 1f : 0f;
        }

        return this;
    }
}
