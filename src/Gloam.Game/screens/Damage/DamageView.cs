using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The view of <see cref="DamageController"/>: one full-screen sprite whose alpha is the flash.</summary>
public sealed class DamageView : ScreenView
{
    public void Show(float duration, ViewAction? onShown)
    {
        fadeDuration = duration;
        Show(onShown);
    }

    public void Hide(float duration, ViewAction? onHidden)
    {
        fadeDuration = duration;
        Hide(onHidden);
    }

    public void SetBackgroundColor(Color color)
    {
        if (Widget is UiSprite background)
        {
            background.Color = color;
        }
    }
}
