using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>One star of the rating popup: a press raises its index; a star that lights pops in.</summary>
public sealed class RateUsStarButton : UIElement
{
    public UiSprite? sprite;

    public string inactiveSprite = "btn_star_inactive";

    public string activeSprite = "btn_star_active";

    private UIButtonTrigger? _trigger;
    private Tween _tween;

    public delegate void RateUsStarButtonDelegate(int index);

    public event RateUsStarButtonDelegate? EventClick;

    /// <summary>0 to 4, left to right.</summary>
    public int Index { get; set; }

    public bool IsSelected { get; private set; }

    /// <summary>Lights or dims the star; one that lights while it was not selected pops from scale 0.</summary>
    public void SetActivity(bool isActive)
    {
        if (sprite is { } star)
        {
            star.SpriteName = isActive ? activeSprite : inactiveSprite;
            if (isActive && !IsSelected)
            {
                _tween.Kill();
                _tween = star.DoScale(Vector3.Zero, Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
            }
        }

        IsSelected = isActive;
    }

    protected override void Awake()
    {
        base.Awake();
        _trigger = GetComponent<UIButtonTrigger>();
        if (_trigger is not null)
        {
            _trigger.EventClick += OnClick;
        }
    }

    protected override void OnDestroy()
    {
        if (_trigger is not null)
        {
            _trigger.EventClick -= OnClick;
        }
    }

    private void OnClick() => EventClick?.Invoke(Index);
}
