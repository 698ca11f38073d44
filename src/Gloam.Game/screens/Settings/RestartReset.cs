using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Screens;

/// <summary>
/// The restart's kill of every tween, and what it puts right around it: no screen or layer may stay frozen
/// half-faded, half-lit, half-played or half-pressed over the generator. A screen caught fading ends its fade at
/// once (a paused level freezes the fades on game time, such as the perk chooser's fade-out). After the kill the
/// flash and the overlay go at once (the blink with it), the notice is cleared and hidden, every flying label goes
/// back to its pool, and every button and its ad icon is back at scale 1.
/// </summary>
public static class RestartReset
{
    private static readonly List<UIButtonTrigger> Buttons = [];
    private static readonly List<ScreenView> Views = [];

    /// <summary>Kills every tween of the game without its ending, then puts the layers at rest.</summary>
    public static void KillEveryTween()
    {
        GameObject.FindObjectsOfType(Views);
        foreach (var view in Views)
        {
            view.SettleFade();
        }

        Views.Clear();
        Tween.KillAll();
        AfterTweensKilled();
    }

    private static void AfterTweensKilled()
    {
        Menu.GetController<DamageController>()?.view?.HideImmediately();
        Menu.GetController<OverlayController>()?.view?.HideImmediately();
        Menu.GetController<PopupNotifyController>()?.Clear().Hide();
        Menu.GetController<FlyingLabelsController>()?.ReleaseAllLabels();

        GameObject.FindObjectsOfType(Buttons, includeInactive: true);
        foreach (var button in Buttons)
        {
            button.Scale = 1f;
            if (button.adIcon is { } icon)
            {
                icon.Transform.LocalScale = Vector3.One;
            }
        }

        Buttons.Clear();
    }
}
