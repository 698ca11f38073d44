using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;

namespace Gloam.Screens;

/// <summary>
/// The fade cover over every scene swap and every jump between rooms. The game starts covered
/// (<see cref="ShowImmediately"/>); a show fades in and, once covered, raises <c>EventShowComplete</c> and runs
/// the one-shot callback, so the caller swaps scenes unseen; a hide fades out the same way. A hide kills a
/// show that has not finished: the show's event and callback wait for the next show that does.
/// </summary>
public sealed class TransitionController : ScreenController<TransitionController, TransitionView>
{
    public override void Show() => Show(0f);

    /// <summary>Covers the screen: uncovered for <paramref name="aDelay"/> seconds, then a 0.25 s fade in.</summary>
    public TransitionController Show(float aDelay)
    {
        view?.OnShowComplete(OnViewShown).Show(aDelay);
        return this;
    }

    /// <summary>Uncovers the screen with a 0.25 s fade out, and hides the tutorial's masks.</summary>
    public override void Hide()
    {
        view?.OnHideComplete(OnViewHidden).Hide();
        MaskContorler.mask_instance?.hide();
    }

    /// <summary>Covers at once at full opacity, with no event or callback; a running fade goes on along its own course.</summary>
    public TransitionController ShowImmediately()
    {
        view?.ShowImmediately();
        return this;
    }

    /// <summary>Fades the cover's spinner in or out.</summary>
    public TransitionController ShowPreloader(bool aVisible)
    {
        if (Preloader() is { } preloader)
        {
            if (aVisible)
            {
                preloader.Show(true);
            }
            else
            {
                preloader.Hide(true);
            }
        }

        return this;
    }

    /// <summary>Shows or hides the cover's spinner at once.</summary>
    public TransitionController ShowPreloaderImmediately(bool aVisible)
    {
        if (Preloader() is { } preloader)
        {
            if (aVisible)
            {
                preloader.Show(false);
            }
            else
            {
                preloader.Hide(false);
            }
        }

        return this;
    }

    /// <summary>Sets the cover's colour, alpha included.</summary>
    public TransitionController SetColor(Color color)
    {
        view?.SetBackgroundColor(color);
        return this;
    }

    private PreloaderView? Preloader()
    {
        var preloader = view?.preloader;
        Log.Assert(preloader is not null, "No preloader in the Transition screen.");
        return preloader;
    }
}
