using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>The view of <see cref="DamageController"/>: one full-screen sprite; the view's alpha is the flash.</summary>
public sealed class DamageView : FadingLayerView<DamageView>
{
    /// <summary>The flash sprite; its colour comes from the layout.</summary>
    public UiSprite? background;

    /// <summary>Activates the flash and fades it in from alpha 0 over <paramref name="duration"/> s.</summary>
    public DamageView Show(float duration)
    {
        FadeIn(duration);
        return this;
    }

    /// <summary>Fades the flash out over <paramref name="duration"/> s and deactivates it.</summary>
    public DamageView Hide(float duration)
    {
        FadeOut(duration);
        return this;
    }

    /// <summary>Shows at once at full strength; a running fade stops.</summary>
    public new void ShowImmediately()
    {
        StopFade();
        base.ShowImmediately();
    }

    public void SetBackgroundColor(Color color)
    {
        if (background is not null)
        {
            background.Color = color;
        }
    }

    protected override void ShowLayer() => Show(fadeDuration);

    protected override void HideLayer() => Hide(fadeDuration);
}
