using Gloam.Core;
using Gloam.Platform.Mathematics;

namespace Gloam.Screens;

/// <summary>
/// The full-screen alarm and hero-birth overlay: callers chain <see cref="SetBackground"/>, <see cref="SetText"/>
/// and <see cref="Show"/>. A show arms no callback, so one stored with <c>OnShowComplete</c> is kept and never
/// run; a completed hide raises <c>EventHideComplete</c> and runs the one-shot hide callback.
/// </summary>
public sealed class OverlayController : ScreenController<OverlayController, OverlayView>
{
    public string BackgroundSprite => view?.backgroundSprite?.SpriteName ?? string.Empty;

    public Color BackgroundColor => view?.backgroundSprite?.Color ?? Color.White;

    public string Text => view?.label?.Text ?? string.Empty;

    /// <summary>Sets the background sprite and tint; an all-zero colour means white.</summary>
    public OverlayController SetBackground(string spriteName, Color color)
    {
        view?.SetBackground(spriteName, color);
        return this;
    }

    public OverlayController SetText(string text)
    {
        view?.SetText(text);
        return this;
    }

    /// <summary>Fades the overlay in at once (and marks the level as spotted for the statistics).</summary>
    public override void Show() => view?.Show(0f);

    public override void Hide() => view?.OnHideComplete(OnViewHidden).Hide();
}
