using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The floating notice (combo cheers, the dodge text, a boss's name, HQ messages). One notice, no queue:
/// callers chain setters and end with <see cref="Show"/>; a play's end clears the settings and hides the view.
/// </summary>
public sealed class PopupNotifyController : ScreenController<PopupNotifyController, PopupNotifyView>
{
    public override void RemovedFromEngine()
    {
        if (view is not null)
        {
            view.EventComplete -= OnComplete;
        }

        base.RemovedFromEngine();
    }

    public override void Show()
    {
        if (view is not null)
        {
            view.Show();
        }
    }

    /// <summary>Makes the notice vanish at once without clearing its settings.</summary>
    public override void Hide() => view?.Hide();

    public PopupNotifyController SetDescription(string aValue) => Apply(view?.SetDescription(aValue));

    public PopupNotifyController SetOffset(float aOffset) => Apply(view?.SetOffset(aOffset));

    public PopupNotifyController SetColor(Color aColor) => Apply(view?.SetColor(aColor));

    /// <summary>An all-zero top colour selects the default gradient, white over light grey, whatever the bottom.</summary>
    public PopupNotifyController SetGradientColors(Color top, Color bottom) =>
        Apply(top == default ? view?.SetGradientColors(Color.White, ColorData.BG_LIGHT_GRAY) : view?.SetGradientColors(top, bottom));

    public PopupNotifyController SetEffectStyle(LabelEffect effect) => Apply(view?.SetEffectStyle(effect));

    public PopupNotifyController SetEffectColor(Color aColor) => Apply(view?.SetEffectColor(aColor));

    public PopupNotifyController SetAnchor(Anchors anchor) => Apply(view?.SetAnchor(anchor));

    public PopupNotifyController SetAnchor(Vector2 anchor) => Apply(view?.SetAnchor(anchor));

    /// <summary>Anchors the notice over a world position, seen by the main camera of this moment.</summary>
    public PopupNotifyController SetWorldPos(Vector3 worldPos)
    {
        if (Camera.Main is { } camera && Game?.UiRoot is { } uiRoot)
        {
            var ui = UiUtils.ConvertToUICoordinates(worldPos, uiRoot, camera);
            view?.SetAnchor(new Vector2(ui.X, ui.Y));
        }

        return this;
    }

    public PopupNotifyController SetRelativeAnchor(float percentW, float percentH) => Apply(view?.SetRelativeAnchor(percentW, percentH));

    public PopupNotifyController Shake(float amount) => Apply(view?.Shake(amount));

    public PopupNotifyController SetDuration(float duration) => Apply(view?.SetDuration(duration));

    public PopupNotifyController MoveUp() => Apply(view?.SetDirection(1));

    public PopupNotifyController MoveDown() => Apply(view?.SetDirection(-1));

    /// <summary>Font size; a negative size becomes 1.</summary>
    public PopupNotifyController FontSize(int size) => Apply(view?.SetFontSize(size < 0 ? 1 : size));

    public PopupNotifyController SetBackgroundColor(Color color) => Apply(view?.SetBackgroundColor(color));

    public PopupNotifyController ShowBackground() => Apply(view?.ShowBackground(true));

    public PopupNotifyController Clear() => Apply(view?.Clear());

    protected override void OnViewCreated(PopupNotifyView createdView) => createdView.EventComplete += OnComplete;

    private void OnComplete()
    {
        if (view is not null)
        {
            view.Clear();
            view.Active = false;
        }
    }

    private PopupNotifyController Apply(PopupNotifyView? _) => this;
}
