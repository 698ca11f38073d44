using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;

namespace Gloam.Screens;

/// <summary>
/// One coin of a reward burst: it waits a moment, springs out of its start point, hovers, then flies to the
/// target (the cash bar). Its sprite is its own widget; the coin controller steps it while it is in flight.
/// </summary>
public sealed class FlyingCoin : UIElement
{
    /// <summary>Range of the coin's uniform scale (min, max).</summary>
    public Vector2 randomScale = new(0.5f, 1f);

    /// <summary>Seconds before the coin shows.</summary>
    public float spawnDelay = 0.15f;

    /// <summary>± seconds added to the delay.</summary>
    public float spawnRandomness = 0.1f;

    /// <summary>The spring-out direction is drawn from 0 to this many degrees.</summary>
    public float spawnAngle = 360f;

    /// <summary>Range of the spring-out distance (min, max), UI units.</summary>
    public Vector2 spawnDistance = new(5f, 20f);

    /// <summary>Seconds of the spring-out move.</summary>
    public float spawnDuration = 1f;

    /// <summary>Progress (0 to 1) of the spring-out over normalised time; an empty curve keeps the coin at its start.</summary>
    public AnimationCurve spawnCurve = new();

    /// <summary>Seconds of hovering.</summary>
    public float waitTime = 0.25f;

    /// <summary>± seconds added to the hover time.</summary>
    public float waitTimeRandomness = 0.2f;

    /// <summary>Seconds of the flight to the target.</summary>
    public float flyingDuration = 5f;

    /// <summary>Progress (0 to 1) of the flight over normalised time.</summary>
    public AnimationCurve flyCurve = new();

    private float _delay;
    private Vector3 _initialPos;
    private Vector3 _targetPlace;
    private Vector3 _waitPlace;
    private float _waitTime;
    private float _spawnTime;
    private float _flyTime;
    private Tween _tweenAlpha;

    // Made once, so that a spawn's fade-in makes no delegates.
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    /// <summary>The stages of a coin's flight.</summary>
    public enum State
    {
        Delay = 0,
        Spawn = 1,
        Wait = 2,
        Fly = 3,
        Finish = 4,
    }

    /// <summary>The coin may be taken from the pool: from the start, and again once it has landed.</summary>
    public bool IsFree { get; private set; } = true;

    public State CurrentState { get; private set; }

    /// <summary>The last state the controller reported with its spawn event.</summary>
    public State PrevState { get; set; }

    /// <summary>The hover point, where the spring-out ends.</summary>
    public Vector3 WaitPlace => _waitPlace;

    /// <summary>Starts the coin at <paramref name="aPosition"/> towards <paramref name="aTarget"/>, both local to the coins' container.</summary>
    public void Spawn(Vector3 aPosition, Vector3 aTarget)
    {
        GameObject.SetActive(true);
        _initialPos = aPosition;
        _targetPlace = aTarget;
        Transform.LocalPosition = aPosition;
        Transform.LocalScale = new Vector3(Draw(randomScale.X, randomScale.Y));
        IsFree = false;
        _delay = spawnDelay + Draw(-spawnRandomness, spawnRandomness);
        var angle = Draw(0f, spawnAngle) * Mathf.Deg2Rad;
        var distance = Draw(spawnDistance.X, spawnDistance.Y);
        _waitPlace = new Vector3(_initialPos.X + (distance * MathF.Cos(angle)), _initialPos.Y + (distance * MathF.Sin(angle)), 0f);
        _waitTime = waitTime + Draw(-waitTimeRandomness, waitTimeRandomness);
        CurrentState = State.Delay;
        PrevState = State.Delay;
        _tweenAlpha.Kill();
        Alpha = 0f;
        _spawnTime = 0f;
        _flyTime = 0f;
    }

    public void UpdateLogic(float aDeltaTime)
    {
        switch (CurrentState)
        {
            case State.Delay:
                _delay -= aDeltaTime;
                if (_delay <= 0f)
                {
                    CurrentState = State.Spawn;
                    _getAlpha ??= () => Alpha;
                    _setAlpha ??= a => Alpha = a;
                    _tweenAlpha.Kill();
                    _tweenAlpha = Tween.To(_getAlpha, _setAlpha, 1f, 0.25f).SetEase(Ease.OutSine).SetTarget(this);
                }

                break;
            case State.Spawn:
                _spawnTime += aDeltaTime;
                Transform.LocalPosition = Between(_initialPos, _waitPlace, spawnCurve.Evaluate(_spawnTime / spawnDuration));
                if (_spawnTime > spawnDuration)
                {
                    CurrentState = State.Wait;
                }

                break;
            case State.Wait:
                _waitTime -= aDeltaTime;
                if (_waitTime <= 0f)
                {
                    CurrentState = State.Fly;
                }

                break;
            case State.Fly:
                _flyTime += aDeltaTime;
                Transform.LocalPosition = Between(_waitPlace, _targetPlace, flyCurve.Evaluate(_flyTime / flyingDuration));
                if (_flyTime > flyingDuration)
                {
                    CurrentState = State.Finish;
                }

                break;
            case State.Finish:
                break;
        }
    }

    /// <summary>Back to the pool: hidden and free.</summary>
    public void Free()
    {
        _tweenAlpha.Kill();
        GameObject.SetActive(false);
        IsFree = true;
    }

    private static float Draw(float min, float max) => min + ((max - min) * GameRandom.Value);

    private static Vector3 Between(Vector3 from, Vector3 to, float k) =>
        new(((1f - k) * from.X) + (k * to.X), ((1f - k) * from.Y) + (k * to.Y), 0f);
}
