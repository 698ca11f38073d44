using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Zd.Audio;

namespace Gloam.Rooms;

/// <summary>
/// One beam of a laser group. Dark (collider off; its last <see cref="PREPARE_DURATION"/> seconds warn with
/// growing sparks and a charge sound), extending over <see cref="ACTIVATION_DURATION"/>, lethal (collider on,
/// humming), collapsing with the collider still on, dark again; <see cref="Stop"/> ends it for good. The cycle
/// runs on tweens whose callbacks are made once, so a cycling beam makes no garbage.
/// </summary>
public sealed class Laser : Component
{
    /// <summary>Seconds of warning before a beam fires.</summary>
    public const float PREPARE_DURATION = 2.5f;

    /// <summary>Seconds a beam takes to extend or to collapse.</summary>
    public const float ACTIVATION_DURATION = 0.1f;

    /// <summary>Metres the charge sound carries.</summary>
    public const float LASER_SOUND_MAX_DISTANCE = 40f;

    /// <summary>Metres the hum carries.</summary>
    public const float LASER_HUM_MAX_DISTANCE = 15f;

    /// <summary>The beam; its local z scale is the beam's length.</summary>
    public Transform? laserRay;

    public ParticleSystem? effect1;

    public ParticleSystem? effect2;

    public float activeDuration;

    public float inactiveDuration;

    public AssetReference? laserActivationSound;

    public AssetReference? laserActiveSound;

    public float originScaleZ;

    public Vector3 effectOriginScale;

    /// <summary>The beam's trigger: the first collider below the laser.</summary>
    public Collider? col;

    /// <summary>Play id of the hum; 0 when none plays.</summary>
    public int laserActiveSoundId;

    private SoundManager? _soundManager;
    private Tween _effect1Tween;
    private Tween _effect2Tween;
    private Tween _rayTween;
    private Action? _onWarningStart;
    private Action? _onWarningDone;
    private Action? _onExtended;
    private Action? _onCollapsed;

    /// <summary>True while the beam's trigger is on: from the end of the extension to the start of the next dark spell.</summary>
    public bool IsLethal => col is { Enabled: true };

    public void Init(float aActiveDuration, float aInactiveDuration, AssetReference? activationSound, AssetReference? activeSound)
    {
        activeDuration = aActiveDuration;
        inactiveDuration = aInactiveDuration;
        laserActivationSound = activationSound;
        laserActiveSound = activeSound;
        if (laserRay is { } ray)
        {
            originScaleZ = ray.LocalScale.Z;
            SetRayLength(0f);
        }
    }

    /// <summary>The dark spell: off, silent, the sparks gone; the warning comes in its last 2.5 s.</summary>
    public void Activate()
    {
        effect1?.Stop();
        effect2?.Stop();
        SetCollider(false);
        PauseHum();
        KillTweens();

        // A dark spell shorter than the warning starts warning at once rather than waiting a negative time.
        var delay = MathF.Max(0f, inactiveDuration - PREPARE_DURATION);
        if (effect1 is { } first)
        {
            first.Transform.LocalScale = Vector3.Zero;
            _effect1Tween = Tween.LocalScale(first.Transform, effectOriginScale, PREPARE_DURATION)
                .SetEase(Ease.InCirc).SetDelay(delay).SetTarget(this)
                .OnStart(_onWarningStart).OnComplete(_onWarningDone);
        }
        else
        {
            // Without sparks the warning still times the beam.
            _effect1Tween = Tween.To(ZeroGetter, IgnoreSetter, 0f, PREPARE_DURATION).SetDelay(delay).SetTarget(this)
                .OnStart(_onWarningStart).OnComplete(_onWarningDone);
        }

        if (effect2 is { } second)
        {
            second.Transform.LocalScale = Vector3.Zero;
            _effect2Tween = Tween.LocalScale(second.Transform, effectOriginScale, PREPARE_DURATION)
                .SetEase(Ease.InCirc).SetDelay(delay).SetTarget(this);
        }
    }

    /// <summary>The lethal spell: the hum, then the collapse after the active duration.</summary>
    public void Deactivate()
    {
        if (_soundManager is { } sound && laserActiveSound is { IsSet: true } hum)
        {
            PlayHum(sound, hum);
        }

        _rayTween.Kill();
        _rayTween = RayTween(0f).SetDelay(activeDuration).OnComplete(_onCollapsed);
    }

    /// <summary>Ends the beam for good: collapsed, silent, no sparks. The collider keeps its state; the group makes it harmless.</summary>
    public void Stop()
    {
        effect1?.Stop();
        effect2?.Stop();
        KillTweens();
        SetRayLength(0f);
        StopHum();
    }

    protected override void Awake()
    {
        effectOriginScale = effect1?.Transform.LocalScale ?? Vector3.One;
        col = GameObject.GetComponentInChildren<Collider>();
        _soundManager = Engine.Instance?.soundManager;
        _onWarningStart = OnWarningStart;
        _onWarningDone = Extend;
        _onExtended = OnExtended;
        _onCollapsed = Activate;
    }

    protected override void OnDestroy()
    {
        KillTweens();
        StopHum();
    }

    private static float ZeroGetter() => 0f;

    private static void IgnoreSetter(float value)
    {
    }

    private void OnWarningStart()
    {
        if (_soundManager is { } sound && laserActivationSound is { IsSet: true } charge)
        {
            sound.PlayAudioClip(charge, Transform.Position, LASER_SOUND_MAX_DISTANCE);
        }

        effect1?.Play();
        effect2?.Play();
    }

    private void Extend()
    {
        _rayTween.Kill();
        _rayTween = RayTween(originScaleZ).OnComplete(_onExtended);
    }

    private void OnExtended()
    {
        SetCollider(true);
        Deactivate();
    }

    private Tween RayTween(float length) =>
        laserRay is { } ray
            ? Tween.LocalScaleZ(ray, length, ACTIVATION_DURATION).SetEase(Ease.InSine).SetTarget(this)
            : Tween.To(ZeroGetter, IgnoreSetter, 0f, ACTIVATION_DURATION).SetTarget(this);

    private void SetRayLength(float length)
    {
        if (laserRay is { } ray)
        {
            var scale = ray.LocalScale;
            ray.LocalScale = new Vector3(scale.X, scale.Y, length);
        }
    }

    private void SetCollider(bool on)
    {
        if (col is { } collider)
        {
            collider.Enabled = on;
        }
    }

    // The hum is paused through the dark spells rather than stopped and started again: every new placed play
    // makes a sound object of its own, which a running level must not do each cycle.
    private void PlayHum(SoundManager sound, AssetReference hum)
    {
        if (laserActiveSoundId > 0)
        {
            sound.ResumeClipIfInPause(laserActiveSoundId);
            if (sound.IsAudioClipPlaying(laserActiveSoundId))
            {
                return;
            }

            // Lost meanwhile (every sound was stopped) or still loading: a fresh play takes its place.
            StopHum();
        }

        laserActiveSoundId = Math.Max(0, sound.PlayAudioClipLoop(hum, Transform.Position, LASER_HUM_MAX_DISTANCE));
    }

    private void PauseHum()
    {
        if (laserActiveSoundId > 0)
        {
            _soundManager?.PausePlayingClip(laserActiveSoundId);
        }
    }

    private void StopHum()
    {
        if (laserActiveSoundId > 0)
        {
            _soundManager?.StopPlayingClip(laserActiveSoundId);
            laserActiveSoundId = 0;
        }
    }

    private void KillTweens()
    {
        _effect1Tween.Kill();
        _effect2Tween.Kill();
        _rayTween.Kill();
    }
}
