using Gloam.Platform.Framework;
using Gloam.Platform.Tweening;

namespace Gloam.Core;

/// <summary>
/// Base of a screen's view: shows by activating and fading in, hides by fading out and deactivating, and
/// reports the end to its controller. A view keeps one fade at a time; a new fade stops the running one.
/// </summary>
public class ScreenView : UIElement
{
    /// <summary>Seconds a fade takes.</summary>
    public float fadeDuration = 0.25f;

    /// <summary>Ease of both fades; <see cref="Ease.Unset"/> gives the tweening library's default.</summary>
    public Ease fadeEase = Ease.OutCubic;

    private Tween _fade;

    /// <summary>True from a show until the next hide begins.</summary>
    public bool IsShown { get; protected set; }

    /// <summary>True for a view whose fades run while the game is paused (time scale 0): the pause panel.</summary>
    protected virtual bool FadesInRealTime => false;

    /// <summary>
    /// The text table from the game's injection container, the one its controller has injected: a view builds
    /// its labels while it wakes, before any controller could hand it anything.
    /// </summary>
    protected static TextLoader? Texts => InjectionContainer.Global?.Resolve<TextLoader>();

    /// <summary>The sound manager from the game's injection container.</summary>
    protected static Zd.Audio.SoundManager? Sounds => InjectionContainer.Global?.Resolve<Zd.Audio.SoundManager>();

    public virtual void Show(ViewAction? onShown)
    {
        _fade.Kill();
        Active = true;
        IsShown = true;
        Alpha = 0f;
        _fade = Tween.To(() => Alpha, a => Alpha = a, 1f, fadeDuration).SetEase(fadeEase).SetUpdate(FadesInRealTime).SetTarget(this).OnComplete(() => onShown?.Invoke());
    }

    public virtual void Hide(ViewAction? onHidden)
    {
        _fade.Kill();
        IsShown = false;
        if (!GameObject.ActiveInHierarchy)
        {
            Active = false;
            onHidden?.Invoke();
            return;
        }

        _fade = Tween.To(() => Alpha, a => Alpha = a, 0f, fadeDuration).SetEase(fadeEase).SetUpdate(FadesInRealTime).SetTarget(this).OnComplete(() =>
        {
            Active = false;
            onHidden?.Invoke();
        });
    }

    /// <summary>
    /// Puts a running fade at its end at once, without its completion: shown at full opacity, or hidden. For the
    /// restart, which is about to kill every tween and must not leave a screen frozen half-faded.
    /// </summary>
    public virtual void SettleFade()
    {
        if (!_fade.IsActive)
        {
            return;
        }

        _fade.Kill();
        if (IsShown)
        {
            Alpha = 1f;
        }
        else
        {
            Active = false;
        }
    }

    /// <summary>Shows at once at full opacity, with no fade and no completion.</summary>
    public void ShowImmediately()
    {
        _fade.Kill();
        Active = true;
        IsShown = true;
        Alpha = 1f;
    }

    /// <summary>Hides at once, with no fade and no completion.</summary>
    public void HideImmediately()
    {
        _fade.Kill();
        IsShown = false;
        Active = false;
    }
}
