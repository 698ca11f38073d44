using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The boss reward popup: the top bar drops in, the dimmer fades up and the popup grows from nothing; the
/// boss's model turns up in the popup's picture when its template has loaded, and starts its "State" 2 move
/// half a second later. The claim button fades in once the popup is open, no thanks two seconds after the
/// show; both delays count only while the popup is active.
/// </summary>
public sealed class BossRewardView : ScreenView
{
    /// <summary>The money claim's button stays off: nothing reaches the money claim.</summary>
    public const bool SHOW_MONEY_CLAIM_BUTTON = false;

    public const float TweenDuration = 0.25f;

    /// <summary>Seconds after the show before no thanks is offered.</summary>
    public const float NoThanksDelay = 2f;

    /// <summary>Seconds after the model arrives before its animator gets "State" 2.</summary>
    public const float AnimatorDelay = 0.5f;

    public static readonly Vector3 TopShown = new(0f, 500f, 0f);
    public static readonly Vector3 TopHidden = new(0f, 1000f, 0f);

    /// <summary>Not read: the popup takes its model from the boss's own settings.</summary>
    public BossRefData? data;

    public Widget? top;

    public Widget? popup;

    /// <summary>A glow behind the model; decoration, not driven.</summary>
    public UiSprite? iconGlow;

    public UiLabel? lblTitle;

    public UiLabel? lblPopupTitle;

    public UiLabel? lblSkulverTitle;

    public UiLabel? lblMoneyBtnTitle;

    public UiLabel? lblBossBtnTitle;

    public UiSprite? sprBackground;

    public UiSprite? sprSkulverIcon;

    public UiSprite? sprSkulverIconShadow;

    public UIButtonTrigger? btnBossClaim;

    public UIButtonTrigger? btnMoneyClaim;

    public UIButtonTrigger? btnNoThanks;

    public Transform? skulverModelContainer;

    private static int _state;

    private readonly OneShot<ViewAction> _onOpen = new();
    private readonly OneShot<ViewAction> _onClose = new();
    private bool _isHasHandlers;
    private Tween _tweenBgAlpha;
    private Tween _tweenPopupScale;
    private Tween _tweenTopPosition;
    private Tween _tweenBtnBossClaimAlpha;
    private Tween _tweenBtnNoThanksAlpha;
    private TaskChain? _tm;
    private TaskChain? _tmAnimator;
    private GameObject? _skulverModel;
    private ObjectTemplate? _modelTemplate;
    private int _modelLoads;

    public event ViewAction? EventMoneyClaim;

    public event ViewAction? EventBossClaim;

    public event ViewAction? EventNoThanks;

    /// <summary>The animator parameter id of "State".</summary>
    public static int State => _state != 0 ? _state : _state = Animator.StringToHash("State");

    /// <summary>The boss model in the popup, or none.</summary>
    public GameObject? SkulverModel => _skulverModel.IsAlive() ? _skulverModel : null;

    /// <summary>The model template held for the popup, or none.</summary>
    public ObjectTemplate? ModelTemplate => _modelTemplate;

    public void Show()
    {
        // Ending a running hide first: its completion switches the view off, so it must not run after the show
        // has switched it on.
        CompleteAndKill(ref _tweenTopPosition);
        CompleteAndKill(ref _tweenBgAlpha);
        CompleteAndKill(ref _tweenPopupScale);

        AddHandlers();
        Active = true;
        IsShown = true;
        SetButtonActive(btnBossClaim, false);
        SetButtonActive(btnMoneyClaim, false);
        SetButtonActive(btnNoThanks, false);

        if (top is not null)
        {
            _tweenTopPosition = top.DoPosition(TopHidden, TopShown, TweenDuration);
        }

        if (sprBackground is not null)
        {
            _tweenBgAlpha = sprBackground.DoAlpha(0f, 0.5f, TweenDuration).SetEase(Ease.OutSine);
        }

        if (popup is not null)
        {
            _tweenPopupScale = popup.DoScale(Vector3.Zero, Vector3.One, TweenDuration).SetEase(Ease.OutSine).OnComplete(() => _onOpen.Take()?.Invoke());
        }
        else
        {
            _onOpen.Take()?.Invoke();
        }

        _tm?.Kill();
        _tm = new TaskChain().Wait(NoThanksDelay).Call(() => ShowNoThanksBtn(true));
    }

    public void Hide()
    {
        RemoveHandlers();
        IsShown = false;
        CompleteAndKill(ref _tweenTopPosition);
        if (top is not null)
        {
            _tweenTopPosition = top.DoPosition(TopShown, TopHidden, TweenDuration);
        }

        CompleteAndKill(ref _tweenBgAlpha);
        if (sprBackground is not null)
        {
            _tweenBgAlpha = sprBackground.DoAlpha(0.5f, 0f, TweenDuration).SetEase(Ease.OutSine);
        }

        CompleteAndKill(ref _tweenPopupScale);
        if (popup is not null)
        {
            _tweenPopupScale = popup.DoScale(Vector3.One, Vector3.Zero, TweenDuration).SetEase(Ease.OutSine).OnComplete(Closed);
        }

        ShowBossBtn(false);
        if (_skulverModel.IsAlive())
        {
            GameObject.Destroy(_skulverModel!);
        }

        _skulverModel = null;
        if (popup is null)
        {
            Closed();
        }
    }

    public override void Show(ViewAction? onShown)
    {
        OnOpenHandler(onShown ?? (() => { }));
        Show();
    }

    public override void Hide(ViewAction? onHidden)
    {
        OnCloseHandler(onHidden ?? (() => { }));
        Hide();
    }

    /// <summary>Stores the one-shot action run when the popup has opened.</summary>
    public BossRewardView OnOpenHandler(ViewAction action)
    {
        _onOpen.Callback = action;
        return this;
    }

    /// <summary>Stores the one-shot action run when the popup has closed.</summary>
    public BossRewardView OnCloseHandler(ViewAction action)
    {
        _onClose.Callback = action;
        return this;
    }

    public BossRewardView ShowBossBtn(bool visible) => FadeButton(btnBossClaim, ref _tweenBtnBossClaimAlpha, visible);

    public BossRewardView ShowNoThanksBtn(bool visible) => FadeButton(btnNoThanks, ref _tweenBtnNoThanksAlpha, visible);

    /// <summary>Does nothing while the money claim is switched off.</summary>
    public BossRewardView ShowMoneyBtn(bool visible)
    {
        _ = visible;
        return this;
    }

    public void SetTitle(string text) => SetText(lblTitle, text);

    public void SetPopupTitle(string text) => SetText(lblPopupTitle, text);

    public void SetSkulverTitle(string text) => SetText(lblSkulverTitle, text);

    public void SetBtnMoneyTitle(string text) => SetText(lblMoneyBtnTitle, text);

    public void SetBtnBossTitle(string text) => SetText(lblBossBtnTitle, text);

    /// <summary>Shows the 2D picture of the boss and its shadow with that sprite.</summary>
    public void SetIcon(string spriteName)
    {
        foreach (var sprite in (ReadOnlySpan<UiSprite?>)[sprSkulverIcon, sprSkulverIconShadow])
        {
            if (sprite is not null)
            {
                sprite.SpriteName = spriteName;
                sprite.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Hides the 2D picture and loads the model's template by address; when it has loaded, the model replaces
    /// any earlier one under <see cref="skulverModelContainer"/>, turned to face the viewer, on the UI layer.
    /// </summary>
    public void SetSkulverModel(AssetReference? assetRef)
    {
        sprSkulverIcon?.GameObject.SetActive(false);
        sprSkulverIconShadow?.GameObject.SetActive(false);
        if (assetRef is not { IsSet: true })
        {
            return;
        }

        LoadModel(assetRef, ++_modelLoads).Forget("loading the boss model");
    }

    protected override void Update()
    {
        var dt = Platform.Kernel.Time.DeltaTime;
        _tm?.Step(dt);
        _tmAnimator?.Step(dt);
    }

    protected override void OnDestroy()
    {
        ReleaseTemplate();
        base.OnDestroy();
    }

    private async Task LoadModel(AssetReference reference, int load)
    {
        var template = await Assets.LoadAssetAsync<ObjectTemplate>(reference).SameFrame();
        if (template is null)
        {
            return;
        }

        // A later load, or the view's end, makes this one stale.
        if (load != _modelLoads || IsDestroyed)
        {
            Assets.Release(template);
            return;
        }

        if (!ReferenceEquals(template, _modelTemplate))
        {
            ReleaseTemplate();
            _modelTemplate = template;
        }
        else
        {
            Assets.Release(template);
        }

        if (_skulverModel.IsAlive())
        {
            GameObject.Destroy(_skulverModel!);
        }

        _skulverModel = template.Instantiate(skulverModelContainer);
        if (_skulverModel is not null)
        {
            _skulverModel.SetActive(true);
            var t = _skulverModel.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            t.LocalScale = new Vector3(100f);
            ModelPreview.PutOnUiLayer(_skulverModel);
            var model = _skulverModel;
            _tmAnimator?.Kill();
            _tmAnimator = new TaskChain().Wait(AnimatorDelay).Call(() => model.GetComponent<Animator>()?.SetInteger(State, 2));
        }

        // A model that arrives after the popup closed waits in the inactive view; its template is not kept.
        if (!IsShown)
        {
            ReleaseTemplate();
        }
    }

    private void Closed()
    {
        _onClose.Take()?.Invoke();
        Active = false;
        ReleaseTemplate();
    }

    private void ReleaseTemplate()
    {
        if (_modelTemplate is not null)
        {
            Assets.Release(_modelTemplate);
            _modelTemplate = null;
        }
    }

    private BossRewardView FadeButton(UIButtonTrigger? button, ref Tween tween, bool visible)
    {
        if (button is null)
        {
            return this;
        }

        if (visible)
        {
            button.Active = true;
            CompleteAndKill(ref tween);
            tween = button.DoAlpha(0f, 1f, TweenDuration).SetEase(Ease.OutSine);
        }
        else
        {
            tween.Kill();
            tween = button.DoAlpha(1f, 0f, TweenDuration).SetEase(Ease.OutSine).OnComplete(() => button.Active = false);
        }

        return this;
    }

    private static void CompleteAndKill(ref Tween tween)
    {
        tween.Complete();
        tween.Kill();
        tween = default;
    }

    private static void SetButtonActive(UIButtonTrigger? button, bool active)
    {
        if (button is not null)
        {
            button.Active = active;
        }
    }

    private static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (btnBossClaim is not null)
        {
            btnBossClaim.EventClick += OnBossClick;
        }

        if (btnMoneyClaim is not null)
        {
            btnMoneyClaim.EventClick += OnMoneyClick;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick += OnNoThanksClick;
        }
    }

    private void RemoveHandlers()
    {
        _isHasHandlers = false;
        if (btnBossClaim is not null)
        {
            btnBossClaim.EventClick -= OnBossClick;
        }

        if (btnMoneyClaim is not null)
        {
            btnMoneyClaim.EventClick -= OnMoneyClick;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick -= OnNoThanksClick;
        }
    }

    private void OnBossClick() => EventBossClaim?.Invoke();

    private void OnMoneyClick() => EventMoneyClaim?.Invoke();

    private void OnNoThanksClick() => EventNoThanks?.Invoke();
}
