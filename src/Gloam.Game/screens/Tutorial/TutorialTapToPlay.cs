using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// A hint that taps: the hand turns down, turns back while a ring spreads and fades from under it, then rests
/// half a second; over and over, in game time, for as long as the object is active.
/// </summary>
public sealed class TutorialTapToPlay : UIElement
{
    public Transform? handPivot;

    /// <summary>Seconds of one turn, down or back.</summary>
    public float rotationDuration = 1f;

    /// <summary>Euler angles, degrees.</summary>
    public Vector3 fromRotation;

    public Vector3 toRotation;

    public AnimationCurve rotationCurve = new();

    /// <summary>The ring.</summary>
    public UiSprite? handWave;

    public Vector3 fromScale = Vector3.One;

    public Vector3 toScale = Vector3.One;

    private float _time;
    private TaskChain? _chain;
    private bool _started;

    /// <summary>The step the chain is in: 0 turning, 1 turning back with the ring, 2 resting.</summary>
    public int Step { get; private set; }

    protected override void Start()
    {
        _started = true;
        Begin();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Begin();
        }
    }

    protected override void OnDisable() => _chain?.Kill();

    private void Begin()
    {
        _time = 0f;
        _chain ??= new TaskChain().Call(() => Step = 0).Repeat(TurnStep).Call(() => Step = 1).Repeat(WaveStep).Call(() => Step = 2).Wait(0.5f).Loop(-1);
        _chain.Kill();
        _chain.Start();
    }

    private bool TurnStep()
    {
        _time += Time.DeltaTime;
        Turn(fromRotation, toRotation, rotationCurve.Evaluate(_time / rotationDuration));
        return !Ended();
    }

    private bool WaveStep()
    {
        _time += Time.DeltaTime;
        var w = rotationCurve.Evaluate(_time / rotationDuration);
        Turn(toRotation, fromRotation, w);
        if (handWave is not null)
        {
            handWave.Transform.LocalScale = fromScale + (w * (toScale - fromScale));
            handWave.Alpha = 1f - w;
        }

        return !Ended();
    }

    private bool Ended()
    {
        if (_time < rotationDuration)
        {
            return false;
        }

        _time = 0f;
        return true;
    }

    private void Turn(Vector3 from, Vector3 to, float weight)
    {
        if (handPivot is not null)
        {
            handPivot.LocalRotation = Quaternion.Lerp(Rotation.Euler(from), Rotation.Euler(to), weight);
        }
    }
}
