using System.Globalization;
using Gloam.Platform.Kernel;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The coin counter of the HUD, the main menu and the HQ screen: <see cref="SetValue"/> shows a number at once,
/// writing <see cref="Value"/> counts up (or down) to it, and <see cref="Show"/> slides the bar in or out.
/// </summary>
public sealed class CashBar : SlidingBar
{
    /// <summary>Within this many coins the count stops on its target.</summary>
    public const float SnapWithin = 0.5f;

    /// <summary>Targets closer than this to the current one are the same target.</summary>
    public const float SameValue = 0.00001f;

    /// <summary>The number.</summary>
    public UiLabel? label;

    /// <summary>Speed of the count, the interpolation factor per second (the template's value).</summary>
    public float animateSpeed;

    private float _currentValue;
    private float _displayValue;
    private bool _isAnimate;
    private int _written = int.MinValue;

    /// <summary>The target of the count; writing a new one starts counting toward it.</summary>
    public float Value
    {
        get => _currentValue;
        set
        {
            if (MathF.Abs(value - _currentValue) <= SameValue)
            {
                return;
            }

            _currentValue = value;
            _isAnimate = true;
        }
    }

    /// <summary>The number shown now.</summary>
    public float DisplayValue => _displayValue;

    public bool IsCounting => _isAnimate;

    /// <summary>Shows <paramref name="aValue"/> at once; a running count stops.</summary>
    public void SetValue(int aValue)
    {
        _currentValue = aValue;
        _displayValue = aValue;
        _isAnimate = false;
        WriteLabel();
    }

    public void Show(bool aVisible) => Slide(aVisible);

    protected override void Update()
    {
        if (!_isAnimate)
        {
            return;
        }

        if (CountStep.Advance(ref _displayValue, _currentValue, animateSpeed, Time.DeltaTime, SnapWithin))
        {
            _isAnimate = false;
        }

        WriteLabel();
    }

    // Written only when the whole number changes, so a count makes one string a step, not one a frame.
    private void WriteLabel()
    {
        var shown = (int)MathF.Round(_displayValue, MidpointRounding.AwayFromZero);
        if (label is null || shown == _written)
        {
            return;
        }

        _written = shown;
        label.Text = shown.ToString("0", CultureInfo.InvariantCulture);
    }
}
