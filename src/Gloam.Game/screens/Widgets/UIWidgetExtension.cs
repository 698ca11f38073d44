using System.Numerics;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// Alpha, position and scale tweens of any widget. Each returns the new tween with nothing chained: callers
/// add ease, delay, loops and callbacks. The from-to forms write the start value at once, so the first frame
/// already shows it even when the caller then delays the tween.
/// </summary>
public static class UIWidgetExtension
{
    public static Tween DoAlpha(this Widget aWidget, float aAlpha, float aDuration) =>
        Tween.To(() => aWidget.Alpha, a => aWidget.Alpha = a, aAlpha, aDuration).SetTarget(aWidget);

    public static Tween DoAlpha(this Widget aWidget, float aFromAlpha, float aToAlpha, float aDuration)
    {
        aWidget.Alpha = aFromAlpha;
        return aWidget.DoAlpha(aToAlpha, aDuration);
    }

    public static Tween DoPosition(this Widget aWidget, Vector3 aPosition, float aDuration) =>
        Tween.LocalMove(aWidget.Transform, aPosition, aDuration);

    public static Tween DoPosition(this Widget aWidget, Vector3 aFromPosition, Vector3 aToPosition, float aDuration)
    {
        aWidget.Transform.LocalPosition = aFromPosition;
        return aWidget.DoPosition(aToPosition, aDuration);
    }

    public static Tween DoScale(this Widget aWidget, Vector3 aScale, float aDuration) =>
        Tween.LocalScale(aWidget.Transform, aScale, aDuration);

    public static Tween DoScale(this Widget aWidget, Vector3 aFromScale, Vector3 aToScale, float aDuration)
    {
        aWidget.Transform.LocalScale = aFromScale;
        return aWidget.DoScale(aToScale, aDuration);
    }
}

/// <summary>The widget tweens for labels: the alpha forms and the from-to moves and scales.</summary>
public static class UILabelExtension
{
    public static Tween DoAlpha(this UiLabel aLabel, float aAlpha, float aDuration) => UIWidgetExtension.DoAlpha(aLabel, aAlpha, aDuration);

    public static Tween DoAlpha(this UiLabel aLabel, float aFromAlpha, float aToAlpha, float aDuration) =>
        UIWidgetExtension.DoAlpha(aLabel, aFromAlpha, aToAlpha, aDuration);

    public static Tween DoPosition(this UiLabel aLabel, Vector3 aFromPosition, Vector3 aToPosition, float aDuration) =>
        UIWidgetExtension.DoPosition(aLabel, aFromPosition, aToPosition, aDuration);

    public static Tween DoScale(this UiLabel aLabel, Vector3 aFromScale, Vector3 aToScale, float aDuration) =>
        UIWidgetExtension.DoScale(aLabel, aFromScale, aToScale, aDuration);
}

/// <summary>The widget tweens for sprites: the alpha forms and the from-to moves and scales.</summary>
public static class UISpriteExtension
{
    public static Tween DoAlpha(this UiSprite aSprite, float aAlpha, float aDuration) => UIWidgetExtension.DoAlpha(aSprite, aAlpha, aDuration);

    public static Tween DoAlpha(this UiSprite aSprite, float aFromAlpha, float aToAlpha, float aDuration) =>
        UIWidgetExtension.DoAlpha(aSprite, aFromAlpha, aToAlpha, aDuration);

    public static Tween DoPosition(this UiSprite aSprite, Vector3 aFromPosition, Vector3 aToPosition, float aDuration) =>
        UIWidgetExtension.DoPosition(aSprite, aFromPosition, aToPosition, aDuration);

    public static Tween DoScale(this UiSprite aSprite, Vector3 aFromScale, Vector3 aToScale, float aDuration) =>
        UIWidgetExtension.DoScale(aSprite, aFromScale, aToScale, aDuration);
}

/// <summary>Tweens of a button through its own <see cref="UIButtonTrigger.Alpha"/> and transform.</summary>
public static class UIButtonTriggerExtension
{
    public static Tween DoAlpha(this UIButtonTrigger aButton, float aAlpha, float aDuration) =>
        Tween.To(() => aButton.Alpha, a => aButton.Alpha = a, aAlpha, aDuration).SetTarget(aButton);

    public static Tween DoAlpha(this UIButtonTrigger aButton, float aFromAlpha, float aToAlpha, float aDuration)
    {
        aButton.Alpha = aFromAlpha;
        return aButton.DoAlpha(aToAlpha, aDuration);
    }

    public static Tween DoPosition(this UIButtonTrigger aButton, Vector3 aPosition, float aDuration) =>
        Tween.LocalMove(aButton.Transform, aPosition, aDuration);
}
