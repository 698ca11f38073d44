using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// Binds a security camera to its entity: its cone's sighting becomes a <see cref="SecurityCameraAlarmFlag"/>,
/// and <see cref="Deactivate"/> folds the cone away.
/// </summary>
public sealed class SecurityCameraActor : Actor
{
    public const float DEACTIVATE_DURATION = 0.4f;

    public EyeDetector? eyeDetector;
    public GameObject? cone;
    public SecurityCameraController? securityCameraController;

    private bool _listening;
    private Action? _onTargetsChanged;
    private Func<float>? _getRadius;
    private Action<float>? _setRadius;

    /// <summary>Whether the camera still reports a sighting.</summary>
    public bool IsListening => _listening;

    public override void ExpandEntity()
    {
        ref var camera = ref world!.Get<SecurityCameraComponent>(entity);
        camera.roomIndex = Room.FindRoomIndex(Transform);
        camera.securityCameraActor = this;
    }

    protected override void Start()
    {
        base.Start();
        securityCameraController ??= GameObject.GetComponent<SecurityCameraController>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Listen(true);
    }

    protected override void OnDisable()
    {
        Listen(false);
        base.OnDisable();
    }

    private void Listen(bool on)
    {
        if (eyeDetector is null || on == _listening)
        {
            return;
        }

        _onTargetsChanged ??= OnTargetsChanged;
        if (on)
        {
            eyeDetector.OnTargetsChanged += _onTargetsChanged;
        }
        else
        {
            eyeDetector.OnTargetsChanged -= _onTargetsChanged;
        }

        _listening = on;
    }

    // Every change is reported; the camera system decides whether it raises the alarm and, only then, tells
    // the camera to stop listening. A sighting in the lobby or after the alarm must not silence it for good.
    private void OnTargetsChanged()
    {
        if (world is not null && world.IsAlive(entity) && eyeDetector is { CurrentVisibleTargets.Count: > 0 })
        {
            world.Get<SecurityCameraAlarmFlag>(entity);
        }
    }

    /// <summary>The camera raised its request: it reports no more while it stays enabled.</summary>
    public void StopListening() => Listen(false);

    /// <summary>Folds the camera: the sweep stops, the cone's visuals shrink away and its reach drops to 0.</summary>
    public void Deactivate()
    {
        securityCameraController?.Deactivate();
        if (cone is not null)
        {
            Tween.KillTweensOf(cone.Transform);
            Tween.LocalScale(cone.Transform, Vector3.Zero, DEACTIVATE_DURATION).SetEase(Ease.InCubic);
        }

        if (eyeDetector is not null)
        {
            var detector = eyeDetector;
            _getRadius ??= () => detector.viewRadius;
            _setRadius ??= value => detector.viewRadius = value;
            Tween.To(_getRadius, _setRadius, 0f, DEACTIVATE_DURATION).SetEase(Ease.InCubic);
        }
    }
}
