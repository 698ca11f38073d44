using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Tweening;

namespace Gloam.Screens;

/// <summary>
/// A full-screen layer over the level that fades its own alpha (the overlay, the death flash). It keeps one fade:
/// a new one kills the running one, and only a fade that runs to its end raises its event and then runs its
/// one-shot callback.
/// </summary>
public abstract class FadingLayerView<TSelf> : ScreenView
    where TSelf : FadingLayerView<TSelf>
{
    private readonly OneShot<ViewAction> _showFinishCallback = new();
    private readonly OneShot<ViewAction> _hideFinishCallback = new();
    private Tween _tweenAlpha;

    public event ViewAction? EventShowComplete;

    public event ViewAction? EventHideComplete;

    public TSelf OnShowComplete(ViewAction? aCallback)
    {
        _showFinishCallback.Callback = aCallback;
        return (TSelf)this;
    }

    public TSelf OnHideComplete(ViewAction? aCallback)
    {
        _hideFinishCallback.Callback = aCallback;
        return (TSelf)this;
    }

    public override void Show(ViewAction? onShown)
    {
        OnShowComplete(onShown);
        ShowLayer();
    }

    public override void Hide(ViewAction? onHidden)
    {
        OnHideComplete(onHidden);
        HideLayer();
    }

    /// <summary>Shows the layer as its own <c>Show</c> does, when a caller asks through the base view.</summary>
    protected abstract void ShowLayer();

    protected abstract void HideLayer();

    /// <summary>Activates the layer and fades it in from alpha 0 after <paramref name="delay"/> s.</summary>
    protected void FadeIn(float duration, float delay = 0f)
    {
        Active = true;
        _tweenAlpha.Kill();
        Alpha = 0f;
        _tweenAlpha = Tween.To(() => Alpha, a => Alpha = a, 1f, duration).SetEase(Ease.OutCubic).SetDelay(delay).SetTarget(this).OnComplete(ShowFinished);
    }

    /// <summary>Fades the layer out from where it is, then deactivates it.</summary>
    protected void FadeOut(float duration)
    {
        _tweenAlpha.Kill();
        _tweenAlpha = Tween.To(() => Alpha, a => Alpha = a, 0f, duration).SetEase(Ease.OutCubic).SetTarget(this).OnComplete(HideFinished);
    }

    /// <summary>Stops the running fade without its ending.</summary>
    protected void StopFade() => _tweenAlpha.Kill();

    /// <summary>Runs when a fade-out has ended, after the layer went inactive and before the event.</summary>
    protected virtual void OnHidden()
    {
    }

    private void ShowFinished()
    {
        EventShowComplete?.Invoke();
        _showFinishCallback.Take()?.Invoke();
    }

    private void HideFinished()
    {
        Active = false;
        OnHidden();
        EventHideComplete?.Invoke();
        _hideFinishCallback.Take()?.Invoke();
    }
}
