using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// The lobby over a freshly loaded level: the level number and the two-line title in the top block, the hint in
/// the bottom block over the touch stick. Both blocks sit against the screen's edges at every resize; showing
/// slides the bottom block in and fades the view in, hiding slides both blocks out.
/// </summary>
public sealed class LobbyView : ScreenView
{
    public const float SlideDuration = 0.5f;

    public Widget? top;
    public Widget? bottom;
    public UiLabel? levelValue;
    public UiLabel? lblTitle1A;
    public UiLabel? lblTitle1B;
    public UiLabel? lblTitle2A;
    public UiLabel? lblTitle2B;

    /// <summary>A line for the player under the hint (the progress that could not be read).</summary>
    public UiLabel? lblNotice;

    private int _currentLevel;
    private Tween _tweenTop;
    private Tween _tweenBottom;
    private Action<Vector2, float>? _onResized;

    [Inject]
    public ResizeScreenHandler? ResizeScreenHandler { get; set; }

    /// <summary>The level number shown as "Level {0}".</summary>
    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            if (levelValue is not null)
            {
                levelValue.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", value);
            }
        }
    }

    /// <summary>The notice shown, if any.</summary>
    public string? Notice => lblNotice is { GameObject.ActiveSelf: true } notice ? notice.Text : null;

    /// <summary>Where the bottom block rests: its lower edge 20 units below the view's.</summary>
    public Vector3 BottomInside => new(0f, ((bottom?.Height ?? 0f) / 2f) - (Height / 2f) - 20f, 0f);

    /// <summary>Where the top block rests: its upper edge 10 units above the view's.</summary>
    public Vector3 TopInside => new(0f, (Height / 2f) - ((top?.Height ?? 0f) / 2f) + 10f, 0f);

    private Vector3 BottomOutside => new(0f, (-Height / 2f) - ((bottom?.Height ?? 0f) / 2f), 0f);

    private Vector3 TopOutside => new(0f, ((top?.Height ?? 0f) / 2f) + (Height / 2f), 0f);

    /// <summary>Splits the title at blanks: the first word on the first line, the second on the second.</summary>
    public LobbyView SetTitle(string aTitle)
    {
        var parts = aTitle.Split(' ');
        if (parts.Length < 2)
        {
            Log.Warning("Incorrect title `" + aTitle + "`.");
            return this;
        }

        SetText(lblTitle1A, parts[0]);
        SetText(lblTitle1B, parts[0]);
        SetText(lblTitle2A, parts[1]);
        SetText(lblTitle2B, parts[1]);
        return this;
    }

    /// <summary>A line under the hint for the player; null hides it.</summary>
    public void SetNotice(string? text)
    {
        if (lblNotice is null)
        {
            return;
        }

        lblNotice.Text = text ?? string.Empty;
        lblNotice.GameObject.SetActive(text is not null);
    }

    /// <summary>Lays both blocks against the view's edges.</summary>
    public void Layout()
    {
        if (bottom is not null)
        {
            bottom.Transform.LocalPosition = BottomInside;
        }

        if (top is not null)
        {
            top.Transform.LocalPosition = TopInside;
        }
    }

    public override void Show(ViewAction? onShown)
    {
        fadeDuration = SlideDuration;
        fadeEase = Ease.OutSine;
        base.Show(onShown);

        // The top block left the screen at the last hide; it comes back with every showing.
        _tweenTop.Kill();
        if (top is not null)
        {
            top.Transform.LocalPosition = TopInside;
        }

        _tweenBottom.Kill();
        if (bottom is not null)
        {
            _tweenBottom = bottom.DoPosition(BottomOutside, BottomInside, SlideDuration).SetEase(Ease.OutCubic);
        }
    }

    public override void Hide(ViewAction? onHidden)
    {
        _tweenBottom.Kill();
        _tweenTop.Kill();
        if (GameObject.ActiveInHierarchy)
        {
            if (bottom is not null)
            {
                _tweenBottom = bottom.DoPosition(BottomOutside, SlideDuration).SetEase(Ease.OutCubic);
            }

            if (top is not null)
            {
                _tweenTop = top.DoPosition(TopOutside, SlideDuration).SetEase(Ease.OutCubic);
            }
        }

        fadeDuration = SlideDuration;
        fadeEase = Ease.OutCubic;
        base.Hide(onHidden);
    }

    protected override void Awake()
    {
        base.Awake();
        InjectionContainer.Global?.Inject(this);
        _onResized = OnResized;
        ResizeScreenHandler?.OnResizeEvent(_onResized);
        Layout();
    }

    protected override void OnDestroy()
    {
        _tweenTop.Kill();
        _tweenBottom.Kill();
        if (ResizeScreenHandler is not null && _onResized is not null)
        {
            ResizeScreenHandler.EventResized -= _onResized;
        }
    }

    private void OnResized(Vector2 size, float scale) => Layout();

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
