using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The full-screen cover of the scene transition. Its own widget is the cover and carries the alpha; one fade
/// runs at a time, and a new fade kills the running one, so only a fade that runs to its end raises its event
/// and runs its one-shot callback.
/// </summary>
public sealed class TransitionView : ScreenView
{
    public const float FadeDuration = 0.25f;

    /// <summary>The loading spinner over the cover; none when the template has none.</summary>
    public PreloaderView? preloader;

    /// <summary>The cover's sprite.</summary>
    public UiSprite? background;

    private TransitionDelegate? _showFinishCallback;
    private TransitionDelegate? _hideFinishCallback;
    private Tween _tweenAlpha;

    public delegate void TransitionDelegate();

    public event TransitionDelegate? EventShowComplete;

    public event TransitionDelegate? EventHideComplete;

    /// <summary>True while a fade runs or waits out its delay.</summary>
    public bool IsFading => _tweenAlpha.IsActive;

    /// <summary>Covers: alpha 0 at once, then a fade to 1 over 0.25 s that starts after <paramref name="aDelay"/> seconds.</summary>
    public TransitionView Show(float aDelay)
    {
        Active = true;
        _tweenAlpha.Kill();
        _tweenAlpha = Widget!.DoAlpha(0f, 1f, FadeDuration).SetEase(Ease.OutCubic).SetDelay(aDelay).OnComplete(ShowFinished);
        return this;
    }

    /// <summary>Uncovers: fades from the current alpha to 0 over 0.25 s (even from 0), then deactivates.</summary>
    public TransitionView Hide()
    {
        _tweenAlpha.Kill();
        _tweenAlpha = Widget!.DoAlpha(0f, FadeDuration).SetEase(Ease.OutCubic).OnComplete(HideFinished);
        return this;
    }

    public override void Show(ViewAction? onShown)
    {
        OnShowComplete(onShown is null ? null : () => onShown());
        Show(0f);
    }

    public override void Hide(ViewAction? onHidden)
    {
        OnHideComplete(onHidden is null ? null : () => onHidden());
        Hide();
    }

    /// <summary>Stores the one-shot callback of the next completed show, replacing an earlier one.</summary>
    public TransitionView OnShowComplete(TransitionDelegate? aCallback)
    {
        _showFinishCallback = aCallback;
        return this;
    }

    /// <summary>Stores the one-shot callback of the next completed hide, replacing an earlier one.</summary>
    public TransitionView OnHideComplete(TransitionDelegate? aCallback)
    {
        _hideFinishCallback = aCallback;
        return this;
    }

    public void SetBackgroundColor(Color color)
    {
        if (background is not null)
        {
            background.Color = color;
        }
    }

    private void ShowFinished()
    {
        EventShowComplete?.Invoke();
        var callback = _showFinishCallback;
        _showFinishCallback = null;
        callback?.Invoke();
    }

    private void HideFinished()
    {
        Active = false;
        EventHideComplete?.Invoke();
        var callback = _hideFinishCallback;
        _hideFinishCallback = null;
        callback?.Invoke();
    }
}
