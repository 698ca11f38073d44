using Gloam.Services;
using Gloam.Platform.Mathematics;
using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The full-screen alarm and hero-birth overlay.</summary>
public sealed class OverlayController : ScreenController<OverlayController, OverlayView>
{
    public string BackgroundSprite { get; private set; } = string.Empty;

    public Color BackgroundColor { get; private set; } = Color.White;

    public string Text { get; private set; } = string.Empty;

    /// <summary>Sets the background sprite and tint; an all-zero colour means white.</summary>
    public OverlayController SetBackground(string spriteName, Color color)
    {
        BackgroundSprite = spriteName;
        BackgroundColor = color == default ? Color.White : color;
        return this;
    }

    public OverlayController SetText(string text)
    {
        Text = text;
        return this;
    }

    /// <summary>Marks the level as spotted for the statistics, then fades the overlay in.</summary>
    public override void Show()
    {
        EventContrl.spottedId_game = "1";
        base.Show();
    }
}
