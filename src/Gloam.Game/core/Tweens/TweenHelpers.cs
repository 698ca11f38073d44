using System.Globalization;
using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Core.Tweens;

/// <summary>Shared motion routines: a growing wobble for hits and effects, and labels that count between numbers.</summary>
public static class TweenHelpers
{
    /// <summary>
    /// Wobbles the object in <paramref name="steps"/> pulses that grow from the first to the last. The returned
    /// tween ends when the whole <paramref name="duration"/> has passed; hook follow-ups on its completion.
    /// Killing it does not stop the pulses.
    /// </summary>
    public static Tween DOShake(Transform transform, float duration, float strength = 1f, int steps = 20)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var shake = new ShakePulses(transform, duration, strength, steps, callback: null);
        var placeholder = Tween.To(shake.GetPlaceholder, shake.SetPlaceholder, 666f, duration);
        shake.Pulse();
        return placeholder;
    }

    /// <summary>Wobbles the object like the first form and runs <paramref name="callback"/> once the pulses are over.</summary>
    public static void DOShake(Transform transform, float duration, Action? callback, float strength = 1f, int steps = 20)
    {
        ArgumentNullException.ThrowIfNull(transform);
        new ShakePulses(transform, duration, strength, steps, callback).Pulse();
    }

    public static Tween DOTextInt(UiLabel text, int initialValue, int finalValue, float duration, Func<int, string> convertor)
    {
        ArgumentNullException.ThrowIfNull(convertor);
        return CountTo(text, duration, t => convertor((int)Math.Round(initialValue + ((double)(finalValue - initialValue) * t))));
    }

    public static Tween DOTextInt(UiLabel text, int initialValue, int finalValue, float duration) =>
        DOTextInt(text, initialValue, finalValue, duration, static v => v.ToString(CultureInfo.InvariantCulture));

    public static Tween DOTextFloat(UiLabel text, float initialValue, float finalValue, float duration, Func<float, string> convertor)
    {
        ArgumentNullException.ThrowIfNull(convertor);
        return CountTo(text, duration, t => convertor((float)(initialValue + ((finalValue - initialValue) * t))));
    }

    public static Tween DOTextFloat(UiLabel text, float initialValue, float finalValue, float duration) =>
        DOTextFloat(text, initialValue, finalValue, duration, static v => v.ToString(CultureInfo.InvariantCulture));

    public static Tween DOTextLong(UiLabel text, long initialValue, long finalValue, float duration, Func<long, string> convertor)
    {
        ArgumentNullException.ThrowIfNull(convertor);
        return CountTo(text, duration, t => convertor(initialValue + (long)Math.Round((finalValue - initialValue) * t)));
    }

    public static Tween DOTextLong(UiLabel text, long initialValue, long finalValue, float duration) =>
        DOTextLong(text, initialValue, finalValue, duration, static v => v.ToString(CultureInfo.InvariantCulture));

    public static Tween DOTextDouble(UiLabel text, double initialValue, double finalValue, float duration, Func<double, string> convertor)
    {
        ArgumentNullException.ThrowIfNull(convertor);
        return CountTo(text, duration, t => convertor(initialValue + ((finalValue - initialValue) * t)));
    }

    public static Tween DOTextDouble(UiLabel text, double initialValue, double finalValue, float duration) =>
        DOTextDouble(text, initialValue, finalValue, duration, static v => v.ToString(CultureInfo.InvariantCulture));

    // The number itself is worked out in its own type from the eased fraction, so long and double counts
    // keep their precision.
    private static Tween CountTo(UiLabel text, float duration, Func<double, string> show)
    {
        ArgumentNullException.ThrowIfNull(text);
        var fraction = 0f;
        return Tween.To(
                () => fraction,
                value =>
                {
                    fraction = value;
                    text.Text = show(value);
                },
                1f,
                duration)
            .SetTarget(text);
    }

    /// <summary>One shake: its pulses run one after another until none is left or the object is gone.</summary>
    private sealed class ShakePulses
    {
        private readonly Transform _transform;
        private readonly int _steps;
        private readonly float _strength;
        private readonly Action? _callback;
        private readonly Vector3 _scaleBy = new(0.02f, 0.02f, 0.02f);

        /// <summary>Seconds per pulse; infinite for 0 steps, when no pulse runs.</summary>
        private readonly float _stepDuration;
        private int _stepsLeft;
        private float _placeholder;
        private float _pace;

        public ShakePulses(Transform transform, float duration, float strength, int steps, Action? callback)
        {
            _transform = transform;
            _steps = steps;
            _stepsLeft = steps;
            _strength = strength;
            _stepDuration = duration / steps;
            _callback = callback;
        }

        public float GetPlaceholder() => _placeholder;

        public void SetPlaceholder(float value) => _placeholder = value;

        public void Pulse()
        {
            _stepsLeft--;
            if (_stepsLeft < 0 || !_transform.IsAlive())
            {
                _callback?.Invoke();
                return;
            }

            var k = _steps - _stepsLeft;
            var half = _stepDuration * 0.5f;
            Tween.BlendableScaleBy(_transform, _scaleBy * (k * _strength), half)
                .SetLoops(2, LoopType.Yoyo)
                .SetEase(Ease.InOutBounce);
            var tilt = new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(-2f, 2f), GameRandom.Range(-2f, 2f)) * (_strength * k);
            Tween.BlendableLocalRotateBy(_transform, tilt, half)
                .SetLoops(2, LoopType.Yoyo)
                .SetEase(Ease.InOutBounce);

            // The pulses are paced apart from the object's own tweens: a destroyed object ends its tweens
            // silently, and the shake must still reach its end and call back.
            _pace = 0f;
            Tween.To(() => _pace, v => _pace = v, 1f, half * 2f)
                .SetEase(Ease.Linear)
                .SetTarget(this)
                .OnComplete(Pulse);
        }
    }
}
