using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// What the restart puts right after it killed every tween mid-way: no layer may stay frozen half-lit, half-played
/// or half-pressed over the generator. The flash and the overlay go at once (the blink with it), the notice is
/// cleared and hidden, every flying label goes back to its pool, and every button and its ad icon is back at scale 1.
/// </summary>
public static class RestartReset
{
    private static readonly List<UIButtonTrigger> Buttons = [];

    public static void AfterTweensKilled()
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
