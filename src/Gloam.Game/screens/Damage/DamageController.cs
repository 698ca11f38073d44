using Gloam.Core;
using Gloam.Platform.Mathematics;

namespace Gloam.Screens;

/// <summary>The full-screen flash played when a character dies: <c>Show(0.1)</c>, then <c>Hide(0.1)</c> from the show callback.</summary>
public sealed class DamageController : ScreenController<DamageController, DamageView>
{
    public delegate void DamageControllerDelegate();

    /// <summary>Seconds a hide without a duration takes.</summary>
    public const float DefaultHideDuration = 0.2f;

    public override void Show() => Show(0f);

    /// <summary>Fades the flash in from alpha 0 over <paramref name="duration"/> s, then runs the show callback.</summary>
    public DamageController Show(float duration)
    {
        view?.Show(duration, OnViewShown);
        return this;
    }

    public override void Hide() => Hide(DefaultHideDuration);

    /// <summary>Fades the flash out over <paramref name="duration"/> s and deactivates it.</summary>
    public void Hide(float duration) => view?.Hide(duration, OnViewHidden);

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
