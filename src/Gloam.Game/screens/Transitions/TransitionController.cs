using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The transition's one-shot callback.</summary>
public delegate void TransitionControllerDelegate();

/// <summary>The full-screen fade cover over scene changes.</summary>
public sealed class TransitionController : ScreenController<TransitionController, TransitionView>
{
    /// <summary>The one-shot callback run at the end of the next <see cref="Show(float)"/>; room transitions set it right after calling Show.</summary>
    public TransitionControllerDelegate? finishShowingCallback;

    /// <summary>Sets the one-shot callback run when the next show has covered the screen.</summary>
    public TransitionController OnShowComplete(TransitionControllerDelegate callback)
    {
        finishShowingCallback = callback;
        return this;
    }

    public override void Show() => Show(0f);

    /// <summary>Covers the screen: after <paramref name="aDelay"/> seconds fades the cover in over 0.25 s.</summary>
    public TransitionController Show(float aDelay)
    {
        view?.Cover(aDelay, () =>
        {
            OnViewShown();
            var callback = finishShowingCallback;
            finishShowingCallback = null;
            callback?.Invoke();
        });
        return this;
    }

    /// <summary>Covers the screen at once at full opacity, with no fade and no completion events.</summary>
    public TransitionController ShowImmediately()
    {
        view?.ShowImmediately();
        return this;
    }
}
