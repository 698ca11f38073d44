using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Input;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The floating stick: a press anywhere on its (screen-wide) collider brings the ring under the finger, the
/// knob follows the drag up to <see cref="radius"/>, and on release the stick glides back to its rest point
/// near the bottom while the knob settles. The view's own object is the stick root (<see cref="container"/>),
/// placed in UI-root coordinates, so it sits directly under the UI root. While no finger holds it, the arrow
/// keys and W/A/S/D steer through the same <see cref="Direction"/>.
/// </summary>
public sealed class TouchStickView : ScreenView, IUiPressHandler, IUiDragHandler
{
    public delegate void TouchStickViewDelegate();

    /// <summary>The stick root, placed under the finger on a press.</summary>
    public Transform? container;

    /// <summary>The knob.</summary>
    public UiSprite? sprStick;

    /// <summary>The ring behind the knob.</summary>
    public UiSprite? sprBackground;

    /// <summary>Alpha of knob and ring while visible.</summary>
    public float maxAlpha = 0.4f;

    /// <summary>Largest distance of the knob from the ring's centre, in UI units.</summary>
    public float radius = 110f;

    /// <summary>The press area; taken from the view's own object.</summary>
    public UiCollider? boxCollider;

    private TouchStickViewDelegate? _touchCallback;
    private TouchStickViewDelegate? _releaseCallback;
    private Transform? _stickTransform;
    private Vector3 _origPosition;
    private Vector3 _stickPos;
    private float _dist;
    private Vector2 _axis;
    private bool _isTouched;
    private bool _isVisible;
    private bool _isEnabled = true;
    private bool _keysSteer;
    private Vector2 _steer;
    private Vector2 _deltaPos;
    private int _currentTouchID;
    private bool _isInit;
    private float _stickOffset = 0.15f;
    private Tween _tweenTotalAlpha;
    private Tween _tweenStick;
    private Tween _tweenBackground;
    private Tween _tweenPosition;

    // Made once, so a press or a fade makes no closures.
    private Func<float>? _getRootAlpha;
    private Action<float>? _setRootAlpha;
    private Func<float>? _getStickAlpha;
    private Action<float>? _setStickAlpha;
    private Func<float>? _getBackgroundAlpha;
    private Action<float>? _setBackgroundAlpha;
    private Action? _fadeInAfterShow;

    /// <summary>Raised when a press takes the stick.</summary>
    public event TouchStickViewDelegate? EventTouch;

    /// <summary>Raised when that press ends.</summary>
    public event TouchStickViewDelegate? EventRelease;

    /// <summary>UI size in UI units; without it presses and releases are ignored.</summary>
    [Inject]
    public ResizeScreenHandler? ResizeScreenHandler { get; set; }

    /// <summary>The knob offset from the centre in radii: length 0 to 1, (0, 0) at rest.</summary>
    public Vector2 Direction => _axis;

    /// <summary>Degrees of <see cref="Direction"/>: 0 to the right, 90 up, 0 at rest.</summary>
    public float Angle => MathF.Atan2(_axis.Y, _axis.X) * (180f / MathF.PI);

    /// <summary>Knob distance from the centre in radii; decays smoothly after a release.</summary>
    public float Distance => radius > 0f ? _dist / radius : 0f;

    public bool IsTouched => _isTouched;

    public bool IsVisible => _isVisible;

    public bool IsEnabled => _isEnabled;

    /// <summary>Knob offset from the reference point in radii (<see cref="UpdateValue"/>).</summary>
    public Vector2 StickPosition { get; private set; }

    /// <summary>Height of the rest point as a fraction of the UI height, from the bottom.</summary>
    public float StickOffset
    {
        get => _stickOffset;
        set
        {
            _stickOffset = value;
            ResetJoystickPosition();
        }
    }

    /// <summary>Sets the one-shot callback of the next press (replacing an earlier one).</summary>
    public void OnTouch(TouchStickViewDelegate? callback) => _touchCallback = callback;

    /// <summary>Sets the one-shot callback of the next release.</summary>
    public void OnRelease(TouchStickViewDelegate? callback) => _releaseCallback = callback;

    public void UpdateValue(Vector3 value) =>
        StickPosition = new Vector2((value.X - _origPosition.X) / radius, (value.Y - _origPosition.Y) / radius);

    /// <summary>Shows the stick root: back to rest, then a fade in after 0.2 s.</summary>
    public void Show()
    {
        if (_isVisible)
        {
            return;
        }

        _isVisible = true;
        ResetJoystickPosition();
        _fadeInAfterShow ??= FadeInAfterShow;
        FrameworkEngine.Instance.Delay(0.2f, _fadeInAfterShow);
    }

    /// <summary>Hides the stick root, ending any press.</summary>
    public void Hide()
    {
        if (!_isVisible)
        {
            return;
        }

        _isVisible = false;
        PressEnded(_currentTouchID);
        FadeRoot(0f, 0.1f, Ease.InCubic);
    }

    // The controllers' Show and Hide go to the stick's own; it never deactivates like a screen.
    public override void Show(ViewAction? onShown)
    {
        Show();
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        Hide();
        onHidden?.Invoke();
    }

    /// <summary>Fades knob and ring to <see cref="maxAlpha"/> or to 0 over 0.1 s; input is not touched.</summary>
    public void SetVisible(bool visible)
    {
        EnsureDelegates();
        var target = visible ? maxAlpha : 0f;
        _tweenBackground.Kill();
        _tweenBackground = Tween.To(_getBackgroundAlpha!, _setBackgroundAlpha!, target, 0.1f).SetTarget(this);
        _tweenStick.Kill();
        _tweenStick = Tween.To(_getStickAlpha!, _setStickAlpha!, target, 0.1f).SetTarget(this);
    }

    /// <summary>Takes presses and drags or not; disabling also resets the stick.</summary>
    public void SetEnable(bool enable)
    {
        _isEnabled = enable;
        if (boxCollider is not null)
        {
            boxCollider.Enabled = enable;
        }

        if (!enable)
        {
            Reset();
        }
    }

    /// <summary>Knob to the centre, not touched, the root gliding back to rest. Nothing before the first frame.</summary>
    public void Reset()
    {
        if (!_isInit)
        {
            return;
        }

        _origPosition = Vector3.Zero;
        if (_stickTransform is not null)
        {
            _stickTransform.LocalPosition = Vector3.Zero;
        }

        StickPosition = Vector2.Zero;
        _isTouched = false;
        _keysSteer = false;
        ResetJoystickPosition();
    }

    public void OnPress(bool isPressed)
    {
        var pointer = UiSystem.Current.Pointer;
        if (isPressed)
        {
            PressBegan(pointer.CurrentTouchId, pointer.CurrentTouchPosition);
        }
        else
        {
            PressEnded(pointer.CurrentTouchId);
        }
    }

    public void OnDrag(Vector2 delta) => Drag(UiSystem.Current.Pointer.CurrentTouchId, delta);

    /// <summary>A press began at a screen position in pixels from the bottom-left corner.</summary>
    public void PressBegan(int touchId, Vector2 screenPosition)
    {
        if (!_isEnabled || ResizeScreenHandler is not { } size || _isTouched)
        {
            return;
        }

        _tweenTotalAlpha.Kill();
        _tweenPosition.Kill();
        if (container is not null)
        {
            var w = size.Width;
            var h = size.Height;
            container.LocalPosition = new Vector3((screenPosition.X / Screen.Width * w) - (w / 2f), (screenPosition.Y / Screen.Height * h) - (h / 2f), container.LocalPosition.Z);
        }

        _isTouched = true;
        _keysSteer = false;
        _axis = Vector2.Zero;
        _currentTouchID = touchId;
        _deltaPos = Vector2.Zero;
        if (_isVisible && _isEnabled)
        {
            FadeRoot(0.75f, 0.25f, Ease.OutCubic);
        }

        EventTouch?.Invoke();
        RunOnce(ref _touchCallback);
    }

    /// <summary>The press moved by <paramref name="delta"/> screen pixels, y up.</summary>
    public void Drag(int touchId, Vector2 delta)
    {
        // A reset while the finger stays down lets go of the stick; that finger steers no more until it lifts.
        if (!_isEnabled || !_isTouched || touchId != _currentTouchID || ResizeScreenHandler is not { } size)
        {
            return;
        }

        _deltaPos += delta * (size.Width / Screen.Width);
        var a = MathF.Atan2(_deltaPos.Y, _deltaPos.X);
        var r = MathF.Min(_deltaPos.Length(), radius);
        _dist = r;
        var knob = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        if (_stickTransform is not null)
        {
            _stickTransform.LocalPosition = new Vector3(knob, 0f);
        }

        _axis = radius > 0f ? knob / radius : Vector2.Zero;
    }

    public void PressEnded(int touchId)
    {
        if (!_isEnabled || ResizeScreenHandler is null || touchId != _currentTouchID)
        {
            return;
        }

        _isTouched = false;
        ResetJoystickPosition();
        if (_isVisible && _isEnabled)
        {
            FadeRoot(0.1f, 0.5f, Ease.InCubic);
        }

        EventRelease?.Invoke();
        RunOnce(ref _releaseCallback);
    }

    /// <summary>The stick glides to its rest point, horizontally centred at <see cref="StickOffset"/> of the UI height.</summary>
    public void ResetJoystickPosition()
    {
        if (!_isInit)
        {
            return;
        }

        var h = ResizeScreenHandler?.Height ?? UiRoot.ReferenceHeight;
        _axis = Vector2.Zero;
        _tweenPosition.Kill();
        if (container is not null)
        {
            _tweenPosition = Tween.LocalMove(container, new Vector3(0f, (h * _stickOffset) - (h / 2f), 0f), 0.25f).SetEase(Ease.OutCubic).SetTarget(this);
        }

        _isTouched = false;
    }

    protected override void Update()
    {
        if (!_isInit)
        {
            Initialize();
        }

        if (!_isTouched)
        {
            ReturnKnob();
            SteerByKeys();
        }
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        if (ResizeScreenHandler is not null)
        {
            ResizeScreenHandler.EventResized -= OnResized;
        }
    }

    private void Initialize()
    {
        _isInit = true;
        InjectionContainer.Global?.Inject(this);
        ResizeScreenHandler?.OnResizeEvent(OnResized);
        boxCollider ??= GameObject.GetComponent<UiCollider>();
        container ??= Transform;
        EnsureDelegates();
        if (sprStick is not null)
        {
            sprStick.Alpha = maxAlpha;
        }

        if (sprBackground is not null)
        {
            sprBackground.Alpha = maxAlpha;
        }

        _stickTransform = sprStick?.Transform;
        _stickPos = Vector3.Zero;
        Reset();
        ResetJoystickPosition();
    }

    private void OnResized(Vector2 size, float scale)
    {
        if (!_isTouched)
        {
            ResetJoystickPosition();
        }
    }

    // Knob settles toward the centre (not clamped, as the stick always did) along its current angle.
    private void ReturnKnob()
    {
        if (_stickTransform is null)
        {
            return;
        }

        _dist *= 1f - (4f * Platform.Kernel.Time.DeltaTime);
        var at = _stickTransform.LocalPosition;
        var a = MathF.Atan2(at.Y, at.X);
        _stickPos = new Vector3(_dist * MathF.Cos(a), _dist * MathF.Sin(a), 0f);
        _stickTransform.LocalPosition = _stickPos;
    }

    /// <summary>
    /// A steer held like a finger on the stick (the developer's autopilot): while the stick is enabled and
    /// untouched, <see cref="Direction"/> follows it (unit length) until it is zero again; held keys come first.
    /// </summary>
    public void Steer(Vector2 direction) => _steer = direction;

    private void SteerByKeys()
    {
        if (!_isEnabled)
        {
            return;
        }

        var x = (Held(Key.Right) || Held(Key.D) ? 1f : 0f) - (Held(Key.Left) || Held(Key.A) ? 1f : 0f);
        var y = (Held(Key.Up) || Held(Key.W) ? 1f : 0f) - (Held(Key.Down) || Held(Key.S) ? 1f : 0f);
        if (x == 0f && y == 0f && _steer.LengthSquared() > 1e-8f)
        {
            (x, y) = (_steer.X, _steer.Y);
        }

        if (x != 0f || y != 0f)
        {
            // The knob leans the way the keys steer, and settles back like after a release.
            _axis = Vector2.Normalize(new Vector2(x, y));
            _keysSteer = true;
            _dist = radius;
            if (_stickTransform is not null)
            {
                _stickTransform.LocalPosition = new Vector3(_axis * radius, 0f);
            }
        }
        else if (_keysSteer)
        {
            _axis = Vector2.Zero;
            _keysSteer = false;
        }
    }

    private static bool Held(Key key) => PlayerInput.GetKey(key);

    // The slot is cleared before the call, so a callback that arms the next one keeps it.
    private static void RunOnce(ref TouchStickViewDelegate? slot)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke();
    }

    private void FadeRoot(float alpha, float duration, Ease ease)
    {
        EnsureDelegates();
        _tweenTotalAlpha.Kill();
        _tweenTotalAlpha = Tween.To(_getRootAlpha!, _setRootAlpha!, alpha, duration).SetEase(ease).SetTarget(this);
    }

    private void FadeInAfterShow()
    {
        if (!IsDestroyed)
        {
            FadeRoot(1f, 0.1f, Ease.OutCubic);
        }
    }

    private void EnsureDelegates()
    {
        if (_getRootAlpha is not null)
        {
            return;
        }

        _getRootAlpha = () => Alpha;
        _setRootAlpha = a => Alpha = a;
        _getStickAlpha = () => sprStick?.Alpha ?? 0f;
        _setStickAlpha = a =>
        {
            if (sprStick is not null)
            {
                sprStick.Alpha = a;
            }
        };
        _getBackgroundAlpha = () => sprBackground?.Alpha ?? 0f;
        _setBackgroundAlpha = a =>
        {
            if (sprBackground is not null)
            {
                sprBackground.Alpha = a;
            }
        };
    }
}
