using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// A HUD bar that slides down into place and fades in when shown, and back up and out when hidden (the cash bar,
/// the restart button's bar, the level progress bar). Showing again during the hiding fade stops it, so the bar
/// stays active and fades in from nothing.
/// </summary>
public abstract class SlidingBar : UIElement
{
    /// <summary>How far above its place the container starts and ends, in UI units.</summary>
    public static readonly Vector3 HiddenOffset = new(0f, 60f, 0f);

    public const float SlideDuration = 0.25f;

    /// <summary>What slides and fades; the bar's own object is what gets deactivated.</summary>
    public Widget? container;

    private Tween _tweenPosition;
    private Tween _tweenAlpha;
    private Action? _deactivate;

    protected void Slide(bool aVisible)
    {
        if (container is null)
        {
            Active = aVisible;
            return;
        }

        if (aVisible)
        {
            Active = true;
            _tweenPosition.Kill();
            _tweenPosition = container.DoPosition(HiddenOffset, Vector3.Zero, SlideDuration).SetEase(Ease.OutSine);
            _tweenAlpha.Kill();
            _tweenAlpha = container.DoAlpha(0f, 1f, SlideDuration).SetEase(Ease.OutSine);
        }
        else
        {
            _tweenPosition.Kill();
            _tweenPosition = container.DoPosition(HiddenOffset, SlideDuration).SetEase(Ease.InSine);
            _tweenAlpha.Kill();
            _deactivate ??= () => Active = false;
            _tweenAlpha = container.DoAlpha(0f, SlideDuration).SetEase(Ease.InSine).OnComplete(_deactivate);
        }
    }
}
