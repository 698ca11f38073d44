using System.Numerics;
using Gloam.Core;

namespace Gloam.Screens;

/// <summary>
/// The on-screen stick, the only input during a level; the hero's input system reads <see cref="Direction"/>
/// every frame. Its view is neither anchored nor hidden when made. It has two independent switches: enabled
/// (presses taken) and visible (knob and ring faded in). Setters return the controller so that calls chain.
/// </summary>
public sealed class TouchStickController : ScreenController<TouchStickController, TouchStickView>
{
    /// <summary>The stick's axis: the knob offset in radii, length 0 to 1, (0, 0) at rest.</summary>
    public Vector2 Direction => view?.Direction ?? Vector2.Zero;

    /// <summary>Degrees of <see cref="Direction"/>: 0 to the right, 90 up.</summary>
    public float Angle => view?.Angle ?? 0f;

    /// <summary>Knob distance from the centre in radii.</summary>
    public float Force => view?.Distance ?? 0f;

    public bool IsTouched => view?.IsTouched ?? false;

    public bool IsEnabled => view?.IsEnabled ?? false;

    public bool IsVisible => view?.IsVisible ?? false;

    public float StickOffset
    {
        get => view?.StickOffset ?? 0.15f;
        set
        {
            if (view is not null)
            {
                view.StickOffset = value;
            }
        }
    }

    protected override bool AnchorAndHideView => false;

    /// <summary>Back to the centre with no direction and no touch.</summary>
    /// <summary>Steers as a finger on the stick would (zero lets go); see <see cref="TouchStickView.Steer"/>.</summary>
    public void Steer(Vector2 direction) => view?.Steer(direction);

    public TouchStickController Reset()
    {
        view?.Reset();
        return this;
    }

    /// <summary>Switches touch input on or off; off also resets the stick.</summary>
    public TouchStickController SetEnable(bool aEnable)
    {
        view?.SetEnable(aEnable);
        return this;
    }

    /// <summary>Fades knob and ring in (only when the configuration shows the stick) or out; input is not changed.</summary>
    public TouchStickController SetVisible(bool aVisible)
    {
        var shown = aVisible && (Root?.GetSettings<GameConfiguration>()?.joystickVisibility ?? true);
        view?.SetVisible(shown);
        return this;
    }

    /// <summary>Sets the one-shot callback of the next press that takes the stick (replacing an earlier one).</summary>
    public TouchStickController OnTouch(TouchStickView.TouchStickViewDelegate aCallback)
    {
        view?.OnTouch(aCallback);
        return this;
    }

    /// <summary>Sets the one-shot callback of the release of that press.</summary>
    public TouchStickController OnRelease(TouchStickView.TouchStickViewDelegate aCallback)
    {
        view?.OnRelease(aCallback);
        return this;
    }
}
