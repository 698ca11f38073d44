using Gloam.Platform.Mathematics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The view of <see cref="OverlayController"/>: a full-screen sprite with one blinking line of text. Its own
/// widget carries the alpha of the whole overlay; the sprite's colour carries its own strength.
/// </summary>
public sealed class OverlayView : FadingLayerView<OverlayView>
{
    /// <summary>The blinking text.</summary>
    public UiLabel? label;

    /// <summary>The full-screen sprite.</summary>
    public UiSprite? backgroundSprite;

    // One blink a label: a show that began its own blink on top of an earlier one would pile them up forever.
    private Tween _tweenBlink;

    /// <summary>Whether the label's blink runs.</summary>
    public bool IsBlinking => _tweenBlink.IsActive;

    /// <summary>Activates the overlay and fades it in from alpha 0 after <paramref name="aDelay"/> s; the label starts to blink.</summary>
    public OverlayView Show(float aDelay)
    {
        EventContrl.spottedId_game = "1";
        FadeIn(0.05f, aDelay);
        StartBlink();
        return this;
    }

    /// <summary>Fades the overlay out and deactivates it; the blink stops, and the label is whole again once hidden.</summary>
    public OverlayView Hide()
    {
        _tweenBlink.Kill();
        FadeOut(0.25f);
        return this;
    }

    /// <summary>Hides at once with no fade and no completion; the blink stops and the label is whole again.</summary>
    public new void HideImmediately()
    {
        _tweenBlink.Kill();
        StopFade();
        base.HideImmediately();
        OnHidden();
    }

    public OverlayView SetText(string text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }

        return this;
    }

    /// <summary>Sets the sprite and its colour; a colour with all four components 0 means white.</summary>
    public OverlayView SetBackground(string spriteName, Color color)
    {
        if (backgroundSprite is not null)
        {
            backgroundSprite.SpriteName = spriteName;
            backgroundSprite.Color = color == default ? Color.White : color;
        }

        return this;
    }

    protected override void ShowLayer() => Show(0f);

    protected override void HideLayer() => Hide();

    protected override void OnHidden()
    {
        if (label is not null)
        {
            label.Alpha = 1f;
        }
    }

    private void StartBlink()
    {
        _tweenBlink.Kill();
        if (label is not { } text)
        {
            return;
        }

        text.Alpha = 1f;
        _tweenBlink = Tween.To(() => text.Alpha, a => text.Alpha = a, 0.2f, 0.5f)
            .SetEase(Ease.InSine).SetDelay(0.05f).SetLoops(-1, LoopType.Yoyo).SetTarget(text);
    }
}
