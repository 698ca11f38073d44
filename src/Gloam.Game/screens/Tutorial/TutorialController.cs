using System.Numerics;
using Gloam.Core;

namespace Gloam.Screens;

/// <summary>
/// The pointing hand of the first-run tutorials: a screen shows it, points it at the control to press and shows
/// that step's mask; when the control is pressed it hides the mask and this overlay.
/// </summary>
public sealed class TutorialController : ScreenController<TutorialController, TutorialView>
{
    public override void Show() => view?.Show(null);

    public override void Hide() => view?.Hide(null);

    /// <summary>True while the overlay is on, even while the hand still fades out.</summary>
    public bool IsVisTurtotia() => view?.Active ?? false;

    public TutorialController ShowTutorialHand(bool visible)
    {
        view?.ShowTutorialHand(visible);
        return this;
    }

    public TutorialController SetTutorialHandPosition(Vector3 localPos, bool instant)
    {
        view?.SetTutorialHandPosition(localPos, instant);
        return this;
    }

    public TutorialController SetTutorialHandDirection(bool right)
    {
        view?.SetDirection(right);
        return this;
    }
}
