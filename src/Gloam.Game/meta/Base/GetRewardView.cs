/*
 * Drives a popup that is filled through chained setters, opened by Show and closed by Hide. Both
 * of these animate the background's alpha and the container's scale, and keep the running tweens
 * in two fields so that the next call can stop what the last one began. LoadModel puts a hero
 * under modelContainer and schedules StartAnimation, which reads the model and animator fields
 * only when it fires. The view owns that model: a new load, Hide and destruction remove it through
 * DestroyModel. A click on OK is only passed on as an event, and closing is left to a call of
 * Hide.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Framework;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The popup that announces a base level's reward: its title, a perk's description and icon, or a hero's model
/// and its two generator elements, and OK.
/// </summary>
public sealed class GetRewardView : UIElement
{
    /// <summary>Seconds after the hero model is made before its animator gets "State" 2.</summary>
    public const float AnimatorDelay = 0.125f;

    /// <summary>
    /// Seconds of both the fade and the scaling, for opening as for closing; with a container, the
    /// popup is deactivated this long after Hide.
    /// </summary>
    public const float FadeDuration = 0.25f;

    /// <summary>
    /// The background's alpha when open: Show fades up to it and Hide starts down from it.
    /// </summary>
    public const float BackgroundAlpha = 0.5f;

    /// <summary>
    /// 0 stands for "not hashed yet"; State fills it on first use.
    /// </summary>
    private static int _state;

    public Widget? background;
    public UiLabel? title;
    public UiLabel? description;
    public UiSprite? iconPerk;
    public UiSprite? iconPerkShadow;
    public UiSprite? iconCharacter;
    public UiSprite? iconCharacterShadow;
    public Widget? container;
    public UIButtonTrigger? btnOk;
    public Widget? elementsContainer;
    public UiSprite? elementLeft;
    public UiSprite? elementRight;
    public Transform? modelContainer;

    private Tween _tweenBg;
    private Tween _tweenContainer;
    /// <summary>
    /// True while OnOk is subscribed to btnOk, so a repeated Show adds no second handler and one
    /// click raises the event once.
    /// </summary>
    private bool _isHasHandlers;
    private GameObject? _heroModel;
    private Animator? _heroAnimator;
    /// <summary>
    /// Both delegates are made on first use and kept, so later showings reuse them.
    /// </summary>
    private Action? _deactivate;
    private Action? _startAnimation;

    public event ViewAction? EventOkClick;

    /// <summary>The animator parameter id of "State".</summary>
    public static int State => _state != 0 ? _state : _state = Animator.StringToHash("State");

    /// <summary>The hero model shown; none when the popup shows a perk or is closed.</summary>
    public GameObject? HeroModel => _heroModel is { IsDestroyed: false } model ? model : null;

    /// <summary>True from <see cref="Show"/> to the next <see cref="Hide"/>.</summary>
    public bool IsOpen { get; private set; }

    public void Show()
    {
        IsOpen = true;
        GameObject.SetActive(true);
        if (!_isHasHandlers && btnOk is not null)
        {
            _isHasHandlers = true;
            btnOk.EventClick += OnOk;
        }

        // The closing tween of an earlier Hide carries the deactivation; left running, it would
        // switch the reopened popup off when it ends.
        _tweenBg.Kill();
        _tweenContainer.Kill();
        if (background is not null)
        {
            _tweenBg = background.DoAlpha(0f, BackgroundAlpha, FadeDuration);
        }

        if (container is not null)
        {
            _tweenContainer = container.DoScale(Vector3.Zero, Vector3.One, FadeDuration).SetEase(Ease.Flash);
        }

        SdkController.creatYsAD(true);
    }

    /// <summary>
    /// IsOpen turns false at once, while the popup stays visible until its container has shrunk.
    /// </summary>
    public void Hide()
    {
        IsOpen = false;
        if (_isHasHandlers && btnOk is not null)
        {
            _isHasHandlers = false;
            btnOk.EventClick -= OnOk;
        }

        // The model goes before the popup shrinks, which also leaves a pending StartAnimation with
        // nothing to set.
        DestroyModel();
        _tweenBg.Kill();
        _tweenContainer.Kill();
        if (!GameObject.ActiveInHierarchy)
        {
            // In an inactive hierarchy the closing animation is skipped and the object's own
            // active flag is cleared directly, so the popup does not reappear when a parent is
            // switched on again.
            GameObject.SetActive(false);
        }
        else
        {
            if (background is not null)
            {
                _tweenBg = background.DoAlpha(BackgroundAlpha, 0f, FadeDuration);
            }

            _deactivate ??= () => GameObject.SetActive(false);
            if (container is not null)
            {
                _tweenContainer = container.DoScale(Vector3.One, Vector3.Zero, FadeDuration).SetEase(Ease.Flash).OnComplete(_deactivate);
            }
            else
            {
                // Without a container there is no scaling tween to carry the deactivation, so the
                // popup goes at once and the background's fade is not seen.
                GameObject.SetActive(false);
            }
        }

        SdkController.creatYsAD(false);
    }

    /// <summary>Shows the hero model of <paramref name="template"/> in the popup's picture, facing the player.</summary>
    public void LoadModel(AssetReference? template)
    {
        // The old model is removed before the template is checked, so a call with an unset
        // template clears the picture.
        DestroyModel();
        if (template is not { IsSet: true } || modelContainer is null)
        {
            return;
        }

        _heroModel = ContentLibrary.Current.Instantiate(template.Address, modelContainer);
        if (_heroModel is null)
        {
            return;
        }

        _heroModel.SetActive(true);
        _heroAnimator = _heroModel.GetComponent<Animator>();
        var t = _heroModel.Transform;
        t.LocalPosition = Vector3.Zero;
        // An angle of π about the vertical axis is a half turn; position, turn and scale are all
        // local to modelContainer.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        t.LocalScale = new Vector3(100f);
        ModelPreview.PutOnUiLayer(_heroModel);
        _startAnimation ??= StartAnimation;
        // Hide does not cancel this call; StartAnimation checks the fields itself when the delay
        // has passed.
        FrameworkEngine.Instance.Delay(AnimatorDelay, _startAnimation);
    }

    public GetRewardView SetTitle(string text)
    {
        if (title is not null)
        {
            title.Text = text;
        }

        return this;
    }

    public GetRewardView SetDescription(string text)
    {
        if (description is not null)
        {
            description.Text = text;
        }

        return this;
    }

    /// <summary>The perk icon and the character icon together.</summary>
    public GetRewardView ShowIcons(bool visible)
    {
        // This touches both pairs, so ShowIcons(true) after SetIcon brings back the pair that
        // SetIcon had hidden.
        iconPerk?.GameObject.SetActive(visible);
        iconPerkShadow?.GameObject.SetActive(visible);
        iconCharacter?.GameObject.SetActive(visible);
        iconCharacterShadow?.GameObject.SetActive(visible);
        return this;
    }

    /// <summary>
    /// The two pairs exclude each other: the one for the given kind gets the sprite and is shown,
    /// the other is hidden. Pet has no case, so with it all four sprites stay as they were.
    /// </summary>
    public GetRewardView SetIcon(string spriteName, RewardType kind)
    {
        switch (kind)
        {
            case RewardType.Perk:
                Icon(iconPerk, iconPerkShadow, spriteName);
                iconCharacter?.GameObject.SetActive(false);
                iconCharacterShadow?.GameObject.SetActive(false);
                break;
            case RewardType.Skulver:
                Icon(iconCharacter, iconCharacterShadow, spriteName);
                iconPerk?.GameObject.SetActive(false);
                iconPerkShadow?.GameObject.SetActive(false);
                break;
        }

        return this;
    }

    public GetRewardView ShowDescription(bool visible)
    {
        description?.GameObject.SetActive(visible);
        return this;
    }

    /// <summary>The pair of generator elements that form the hero.</summary>
    public GetRewardView ShowElements(bool visible)
    {
        elementsContainer?.GameObject.SetActive(visible);
        return this;
    }

    public GetRewardView SetLeftElement(string spriteName)
    {
        if (elementLeft is not null)
        {
            elementLeft.SpriteName = spriteName;
        }

        return this;
    }

    public GetRewardView SetRightElement(string spriteName)
    {
        if (elementRight is not null)
        {
            elementRight.SpriteName = spriteName;
        }

        return this;
    }

    protected override void OnDestroy() => DestroyModel();

    private static void Icon(UiSprite? icon, UiSprite? shadow, string spriteName)
    {
        // Icon and shadow take the same sprite name; either of them may be missing.
        foreach (var sprite in (ReadOnlySpan<UiSprite?>)[icon, shadow])
        {
            if (sprite is not null)
            {
                sprite.SpriteName = spriteName;
                sprite.GameObject.SetActive(true);
            }
        }
    }

    // Only the model of this showing moves: a later load or a hide in between leaves nothing to start.
    private void StartAnimation()
    {
        if (HeroModel is not null && _heroAnimator is { IsDestroyed: false } animator)
        {
            animator.SetInteger(State, 2);
        }
    }

    private void DestroyModel()
    {
        // HeroModel filters out a model that is already destroyed, so only a live one is passed to
        // Destroy; the fields are cleared either way.
        if (HeroModel is { } model)
        {
            GameObject.Destroy(model);
        }

        _heroModel = null;
        _heroAnimator = null;
    }

    private void OnOk() => EventOkClick?.Invoke();
}
