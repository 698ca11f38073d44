using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// The one blinker every lamp of the level follows: three endless yoyo tweens (lamp colour, glow colour, glow
/// size) that run for the alarm's duration. A second alarm while they run starts them over.
/// </summary>
public sealed class AlarmCenter
{
    public readonly AlarmData data;

    private Color _lightColor;
    private Color _glowColor;
    private float _glowSize;
    private Tween _tweenLight;
    private Tween _tweenGlow;
    private Tween _tweenGlowSize;
    private float _time;
    private float _timer;
    private float _delta;

    // Made once, so starting the blink allocates nothing.
    private readonly Func<Color> _getLight;
    private readonly Action<Color> _setLight;
    private readonly Func<Color> _getGlow;
    private readonly Action<Color> _setGlow;
    private readonly Func<float> _getGlowSize;
    private readonly Action<float> _setGlowSize;

    public AlarmCenter(AlarmData data)
    {
        this.data = data;
        _getLight = () => _lightColor;
        _setLight = value => _lightColor = value;
        _getGlow = () => _glowColor;
        _setGlow = value => _glowColor = value;
        _getGlowSize = () => _glowSize;
        _setGlowSize = value => _glowSize = value;
    }

    /// <summary>The lamps are blinking.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The blinking has just ended and the lamps still have to be turned off.</summary>
    public bool IsComplete { get; set; }

    /// <summary>Starts (or restarts) the blinking for <paramref name="time"/> seconds.</summary>
    public void Activate(float time)
    {
        _time = time;
        _timer = 0f;
        IsActive = true;
        IsComplete = false;

        _tweenLight.Kill();
        _lightColor = data.alarmLightMin;
        _tweenLight = Tween.To(_getLight, _setLight, data.alarmLightMax, data.glowLoopTime).SetLoops(-1, LoopType.Yoyo);

        _tweenGlow.Kill();
        _glowColor = data.alarmGlowMin;
        _tweenGlow = Tween.To(_getGlow, _setGlow, data.alarmGlowMax, data.glowLoopTime).SetLoops(-1, LoopType.Yoyo);

        _tweenGlowSize.Kill();
        _glowSize = 0f;
        _tweenGlowSize = Tween.To(_getGlowSize, _setGlowSize, 100f, data.glowLoopTime).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Counts the frame; past the alarm's time the blinking stops and <see cref="IsComplete"/> is raised.</summary>
    public void Execute(float delta)
    {
        _delta = delta;
        _timer += delta;
        if (_timer > _time)
        {
            IsActive = false;
            _tweenGlowSize.Kill();
            _tweenGlow.Kill();
            _tweenLight.Kill();
            IsComplete = true;
        }
    }

    public AlarmProperties Get() => new(_lightColor, _glowColor, _glowSize, data.rotationFlareSpeed * _delta);
}
