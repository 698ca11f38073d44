using Gloam.Core;
using Gloam.Platform.Tweening;

namespace Gloam.Screens;

/// <summary>The view of <see cref="TransitionController"/>.</summary>
public sealed class TransitionView : ScreenView
{
    private Tween _cover;

    /// <summary>Activates the cover and fades it in after a delay; the callback runs when covered.</summary>
    public void Cover(float delay, ViewAction onCovered)
    {
        _cover.Kill();
        Active = true;
        Alpha = 0f;
        _cover = Tween.To(() => Alpha, a => Alpha = a, 1f, fadeDuration).SetDelay(delay).SetEase(Ease.OutCubic).SetTarget(this).OnComplete(() => onCovered());
    }
}
