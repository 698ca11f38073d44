using Gloam.Core;
using Gloam.Platform.Mathematics;

namespace Gloam.Screens;

/// <summary>
/// The circular-mask transition between the generator and a level: closing shrinks a round hole over the scene
/// until a plain cover fills the screen; opening grows it back. Only a closing or opening that runs to its end
/// raises its event and runs its one-shot callback.
/// </summary>
public sealed class AdvancedTransitionController : ScreenController<AdvancedTransitionController, AdvancedTransitionView>
{
    /// <summary>Seconds of a closing or opening when the caller names none.</summary>
    public const float DefaultDuration = 1f;

    /// <summary>Closes in one second.</summary>
    public override void Show() => Show(DefaultDuration);

    /// <summary>Closes in <paramref name="duration"/> seconds (InQuint).</summary>
    public void Show(float duration) => view?.OnShowComplete(OnViewShown).Show(duration);

    /// <summary>Opens in one second.</summary>
    public override void Hide() => Hide(DefaultDuration);

    /// <summary>Opens in <paramref name="duration"/> seconds (OutQuint), from fully closed whatever the state.</summary>
    public void Hide(float duration) => view?.OnHideComplete(OnViewHidden).Hide(duration);

    /// <summary>The closed look at once; the view's activity, events and callbacks are left alone.</summary>
    public void ShowImmediately() => view?.ShowImmediately();

    /// <summary>The open look at once; the view's activity, events and callbacks are left alone.</summary>
    public void HideImmediately() => view?.HideImmediately();

    /// <summary>The colour round the opening and of the plain cover.</summary>
    public AdvancedTransitionController SetBackgroundColor(Color color)
    {
        view?.SetBackgroundColor(color);
        return this;
    }
}
