namespace Gloam.Screens;

/// <summary>
/// A number that counts towards its target every frame its owner calls <see cref="Execute"/>, and reports the
/// whole number it shows: the reward's coin count of the reward screen.
/// </summary>
public sealed class CoinsContainer
{
    /// <summary>Within this of the target the count stops and shows the target itself.</summary>
    public const float SnapWithin = 0.1f;

    private readonly float _speed;
    private DislayCoinsChanged? _callback;
    private bool _isAnimate;
    private float _displayValue;
    private float _value;

    /// <param name="aSpeed">The count's speed: the share of the gap closed a second, as a rate (10 closes it in about a tenth of a second).</param>
    public CoinsContainer(float aSpeed) => _speed = aSpeed;

    public delegate void DislayCoinsChanged(int value);

    /// <summary>The target: reading it gives the target, writing it starts the count towards it.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            _isAnimate = true;
        }
    }

    /// <summary>The number shown now.</summary>
    public float DisplayValue => _displayValue;

    public bool IsAnimating => _isAnimate;

    /// <summary>Shows <paramref name="aValue"/> at once and reports it.</summary>
    public CoinsContainer SetValue(float aValue)
    {
        _value = aValue;
        _displayValue = aValue;
        _callback?.Invoke(Rounded(aValue));
        return this;
    }

    public CoinsContainer OnChangeDisplay(DislayCoinsChanged aCallback)
    {
        _callback = aCallback;
        return this;
    }

    public void Release() => _callback = null;

    /// <summary>One frame of the count: reports on every frame it counts, the exact target on the frame it arrives.</summary>
    public void Execute()
    {
        if (!_isAnimate)
        {
            return;
        }

        if (CountStep.Advance(ref _displayValue, _value, _speed, Time.DeltaTime, SnapWithin))
        {
            _isAnimate = false;
        }

        _callback?.Invoke(Rounded(_displayValue));
    }

    private static int Rounded(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
