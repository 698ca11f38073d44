using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The HUD of a level: the top bar (restart button, level caption over the enemies box, cash bar), and the level
/// progress bar under it that nothing shows. It shows and hides at once; its bars slide on their own.
/// </summary>
public sealed class InGameView : ScreenView
{
    /// <summary>Where the enemies box slides from and back to, left of its place.</summary>
    public static readonly Vector3 EnemiesHiddenPosition = new(-300f, 0f, 0f);

    public static readonly Vector3 PulseScale = new(1.2f, 1.2f, 1.2f);

    public const float EnemiesSlideDuration = 0.5f;

    public const float PulseDuration = 0.25f;

    /// <summary>The top bar; placed at the top edge on every resize.</summary>
    public Widget? top;

    public CashBar? cashBar;

    public ButtonsBar? buttonsBar;

    public LevelProgress? levelProgress;

    public UiLabel? lblEnemiesLeft;

    public UiLabel? lblLevel;

    /// <summary>The box of the enemy head and the count: slides in and out, pulses on a change.</summary>
    public Widget? enemiesLeftContainer;

    private Tween _tweenScale;
    private Tween _tweenPosition;
    private SaveBox? saveBox;
    private ResizeScreenHandler? _resize;
    private Action? _hideEnemies;
    private int _captionLevel = -1;

    public void Show()
    {
        saveBox = SaveBoxLoader.Load();
        _captionLevel = -1;
        ShowImmediately();
        EventContrl.Event("start", (saveBox.levelIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    public override void Show(ViewAction? onShown)
    {
        Show();
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        HideImmediately();
        onHidden?.Invoke();
    }

    /// <summary>Slides the enemies box in (with the caption) or out; the caption goes with the box once it is out.</summary>
    public InGameView ShowEnemiesLeft(bool visible)
    {
        if (enemiesLeftContainer is null)
        {
            return this;
        }

        _tweenPosition.Kill();
        if (visible)
        {
            enemiesLeftContainer.GameObject.SetActive(true);
            lblLevel?.GameObject.SetActive(true);
            _tweenPosition = enemiesLeftContainer.DoPosition(EnemiesHiddenPosition, Vector3.Zero, EnemiesSlideDuration).SetEase(Ease.Flash);
        }
        else
        {
            _hideEnemies ??= HideEnemiesNow;
            _tweenPosition = enemiesLeftContainer.DoPosition(Vector3.Zero, EnemiesHiddenPosition, EnemiesSlideDuration).SetEase(Ease.Flash).OnComplete(_hideEnemies);
        }

        return this;
    }

    /// <summary>Writes the count (pulsing the box unless <paramref name="instant"/>) and the level caption.</summary>
    public InGameView SetEnemiesLeft(int value, bool instant)
    {
        if (!instant && enemiesLeftContainer is not null)
        {
            _tweenScale.Kill();
            _tweenScale = enemiesLeftContainer.DoScale(Vector3.One, PulseScale, PulseDuration).SetEase(Ease.Flash);
        }

        if (lblEnemiesLeft is not null)
        {
            lblEnemiesLeft.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        // Written only here: the caption appears with the first count after the HUD shows. Within a level it
        // says the same thing at every count, so it is built once a show, not at every death.
        var level = (saveBox?.levelIndex ?? 0) + 1;
        if (lblLevel is not null && level != _captionLevel)
        {
            _captionLevel = level;
            lblLevel.Text = "第" + level.ToString(CultureInfo.InvariantCulture) + "关";
        }

        return this;
    }

    /// <summary>Activates the caption and the box (the controller's show).</summary>
    internal void ActivateEnemies(bool active)
    {
        lblLevel?.GameObject.SetActive(active);
        enemiesLeftContainer?.GameObject.SetActive(active);
    }

    protected override void Awake()
    {
        base.Awake();
        cashBar?.GameObject.SetActive(false);
        levelProgress?.GameObject.SetActive(false);
        _resize = InjectionContainer.Global?.Resolve<ResizeScreenHandler>();
        _resize?.OnResizeEvent(OnResize);
        PlaceTop();
    }

    protected override void OnDestroy()
    {
        if (_resize is not null)
        {
            _resize.EventResized -= OnResize;
        }
    }

    private void OnResize(Vector2 size, float scale) => PlaceTop();

    // The top bar's upper edge sits 10 units above the view's, which is itself 10 beyond the screen's.
    private void PlaceTop()
    {
        if (top is null)
        {
            return;
        }

        Widget?.UpdateAnchors();
        top.Transform.LocalPosition = new Vector3(0f, (Height / 2f) - (top.Height / 2f) + 10f, 0f);
    }

    private void HideEnemiesNow() => ActivateEnemies(false);
}
