using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>One ability cell of the hero screen: its icon slides in from the right when it shows.</summary>
public sealed class AbilityView : UIElement
{
    public const float SlideDuration = 0.45f;

    public static readonly Vector3 SlideFrom = new(1000f, 0f, 0f);

    public Widget? container;

    public UiSprite? icon;

    private Tween _tweenPos;

    /// <summary>True while the cell is active.</summary>
    public bool Visible => GameObject.ActiveSelf;

    public void SetIcon(string spriteName)
    {
        if (icon is not null)
        {
            icon.SpriteName = spriteName;
        }
    }

    public void ShowView(bool visible)
    {
        if (!visible)
        {
            _tweenPos.Kill();
            Active = false;
            return;
        }

        _tweenPos.Kill();
        Active = true;
        if (container is not null)
        {
            container.Transform.LocalPosition = SlideFrom;
            _tweenPos = Tween.LocalMove(container.Transform, Vector3.Zero, SlideDuration).SetEase(Ease.Flash);
        }
    }
}
