using Gloam.Core;
using Gloam.Platform.Mathematics;

namespace Gloam.Screens;

/// <summary>
/// The full-screen flash played when a character dies: <c>Show(0.1)</c>, then <c>Hide(0.1)</c> from the show
/// callback. A second death during the fade-in restarts it from alpha 0 and replaces the stored callback, so the
/// flash ends once.
/// </summary>
public sealed class DamageController : ScreenController<DamageController, DamageView>
{
    public delegate void DamageControllerDelegate();

    /// <summary>Seconds a hide without a duration takes.</summary>
    public const float DefaultHideDuration = 0.2f;

    public override void Show() => Show(0f);

    /// <summary>Fades the flash in from alpha 0 over <paramref name="duration"/> s, then runs the show callback.</summary>
    public DamageController Show(float duration)
    {
        view?.OnShowComplete(OnViewShown).Show(duration);
        return this;
    }

    public override void Hide() => Hide(DefaultHideDuration);

    /// <summary>Fades the flash out over <paramref name="duration"/> s and deactivates it.</summary>
    public void Hide(float duration) => view?.OnHideComplete(OnViewHidden).Hide(duration);

    /// <summary>Shows the flash at full strength at once, with no fade and no callback.</summary>
    public DamageController ShowImmediately()
    {
        view?.ShowImmediately();
        return this;
    }

    public DamageController SetColor(Color color)
    {
        view?.SetBackgroundColor(color);
        return this;
    }
}
