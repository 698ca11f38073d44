using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>The numbered pip of one base level on the progress widget; lit from that level on.</summary>
public sealed class BaseProgressItem : UIElement
{
    public UiLabel? lblNumber;
    public UiSprite? iconActive;

    /// <summary>Ease of the lit mark's pop.</summary>
    public AnimationCurve? curve;

    private Tween _tweenActiveScale;

    public void SetActive(bool active)
    {
        if (iconActive is null)
        {
            return;
        }

        if (!active)
        {
            iconActive.GameObject.SetActive(false);
            return;
        }

        _tweenActiveScale.Complete();
        iconActive.GameObject.SetActive(true);
        _tweenActiveScale = iconActive.DoScale(Vector3.Zero, Vector3.One, 0.25f).SetEase(curve);
    }

    /// <summary>Declared; the template writes the numbers.</summary>
    public void SetNumber(int number)
    {
        if (lblNumber is not null)
        {
            lblNumber.Text = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
