/*
 * Fades and slides a revive popup in and out with tweens, and relays clicks on its two buttons as
 * events. Build makes the hierarchy, fills the public fields and returns the view inactive; Show
 * then wires the clicks, switches it on and starts the entrance, and Hide unwires them and plays
 * the exit. Both begin by killing the tweens of the dimmer, popup and title, which they share. The
 * two button fades are kept apart and are replaced only by their own methods, which borrow the
 * fade of GameOverView.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// An older revive popup with a title that drops in from above. No controller makes it; it stays for the
/// developer start <c>--open fail-view</c>. Its hide leaves the view active (it is faded out, not switched off).
/// </summary>
public sealed class FailView : UIElement
{
    /// <summary>Height the title rests at.</summary>
    public float startTitlePos = 489f;

    public UiSprite? background;

    public Widget? popup;

    public Widget? title;

    public UIButtonTrigger? btnRevive;

    public UIButtonTrigger? btnNoThanks;

    private const float TitleAway = 1200f;

    /// <summary>
    /// These hold default values until first assigned, and the first Show already kills four of
    /// them, so Kill has to accept a default Tween.
    /// </summary>
    private Tween _tweenBgAlpha;
    private Tween _tweenPopupAlpha;
    private Tween _tweenPopupScale;
    private Tween _tweenTitle;
    private Tween _tweenRevive;
    private Tween _tweenNoThanks;

    public event ViewAction? EventNoThanks;

    public event ViewAction? EventRivive;

    public void Show()
    {
        Subscribe(true);
        Active = true;
        KillAll();
        // The title's tween is given only a target, so the start height must be set first: the
        // title drops from 1200 to 489 in 0.25 s.
        SetTitleY(TitleAway);
        if (btnRevive is not null)
        {
            btnRevive.Alpha = 1f;
            btnRevive.Active = true;
        }

        // The button stays off until ShowNoThanksButton(true) is called after Show; a call made
        // before Show is undone here.
        if (btnNoThanks is not null)
        {
            btnNoThanks.Active = false;
        }

        if (background is not null)
        {
            _tweenBgAlpha = background.DoAlpha(0f, 0.35f, 0.25f).SetEase(Ease.OutSine);
        }

        if (popup is not null)
        {
            // The delay equals the dimmer's fade, so the popup starts once the screen is dark and
            // is fully in at 0.5 s.
            _tweenPopupAlpha = popup.DoAlpha(0f, 1f, 0.25f).SetDelay(0.25f).SetEase(Ease.OutSine);
            _tweenPopupScale = popup.DoScale(new Vector3(0.5f), Vector3.One, 0.25f).SetDelay(0.25f).SetEase(Ease.OutBack);
        }

        if (title is not null)
        {
            _tweenTitle = Tween.LocalMoveY(title.Transform, startTitlePos, 0.25f);
        }
    }

    public void Hide()
    {
        Subscribe(false);
        KillAll();
        // Puts the title at rest even if its drop was cut short, so the exit covers the whole way
        // from 489 to 1200.
        SetTitleY(startTitlePos);
        if (background is not null)
        {
            _tweenBgAlpha = background.DoAlpha(0.35f, 0f, 0.25f).SetEase(Ease.OutSine);
        }

        if (popup is not null)
        {
            _tweenPopupAlpha = popup.DoAlpha(1f, 0f, 0.25f).SetEase(Ease.OutSine);
            _tweenPopupScale = popup.DoScale(Vector3.One, new Vector3(0.5f), 0.25f).SetEase(Ease.OutBack);
        }

        if (title is not null)
        {
            _tweenTitle = Tween.LocalMoveY(title.Transform, TitleAway, 0.25f);
        }
    }

    /// <summary>
    /// The earlier fade is killed first because a fade-out still running would end by switching off
    /// a button just faded in.
    /// </summary>
    public FailView ShowReviveButton(bool aVisible)
    {
        _tweenRevive.Kill();
        _tweenRevive = GameOverView.FadeButton(btnRevive, aVisible);
        return this;
    }

    public FailView ShowNoThanksButton(bool aVisible)
    {
        _tweenNoThanks.Kill();
        _tweenNoThanks = GameOverView.FadeButton(btnNoThanks, aVisible);
        return this;
    }

    /// <summary>Builds the view under <paramref name="parent"/>, inactive: a dimmer, the title over the popup, revive and no thanks.</summary>
    public static FailView Build(Transform parent, int depth)
    {
        var texts = InjectionContainer.Global?.Resolve<TextLoader>();
        var root = ViewKit.Root(nameof(FailView), depth);
        root.Transform.SetParent(parent, false);
        ViewKit.Layer(root);
        var background = ViewKit.Dimmer(root, Color.Black);
        background.Alpha = 0f;
        // Parented to the root rather than the popup, so the popup's scale and fade leave the
        // title's own movement alone.
        var titleLabel = ViewKit.Label(root.Transform, "title", texts?.Get(TextId.MissionFailed) ?? "任务失败", new Vector2(0f, TitleAway), 110);
        titleLabel.Color = ColorData.DANGER;
        // The panel's top edge is at -40 + 310 = 270, or 278 with its rim, which leaves the title
        // resting above it at 489.
        var popup = GameOverViewBuilder.Panel(root.Transform, "popup", new Vector2(0f, -40f), new Vector2(680f, 620f));
        var revive = ViewKit.AdButton(popup.Transform, "btnRevive", texts?.Get(TextId.Revive) ?? "复活", new Vector2(0f, 90f), ColorData.WARNING, new Vector2(460f, 150f));
        var noThanks = ViewKit.Button(popup.Transform, "btnNoThanks", texts?.Get(TextId.NoThanks) ?? "不用了，谢谢", new Vector2(0f, -120f), GameOverViewBuilder.Quiet, new Vector2(420f, 120f));

        var view = root.AddComponent<FailView>();
        view.background = background;
        view.popup = popup;
        view.title = titleLabel;
        view.btnRevive = revive;
        view.btnNoThanks = noThanks;
        root.SetActive(true);
        view.Active = false;
        return view;
    }

    private void SetTitleY(float y)
    {
        if (title is not null)
        {
            var p = title.Transform.LocalPosition;
            title.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private void KillAll()
    {
        _tweenBgAlpha.Kill();
        _tweenPopupAlpha.Kill();
        _tweenPopupScale.Kill();
        _tweenTitle.Kill();
    }

    /// <summary>
    /// Removing before adding keeps one handler per button however often Show runs; removing a
    /// handler that is not there does nothing.
    /// </summary>
    private void Subscribe(bool on)
    {
        if (btnRevive is not null)
        {
            btnRevive.EventClick -= OnRevive;
            if (on)
            {
                btnRevive.EventClick += OnRevive;
            }
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick -= OnNoThanks;
            if (on)
            {
                btnNoThanks.EventClick += OnNoThanks;
            }
        }
    }

    private void OnRevive() => EventRivive?.Invoke();

    private void OnNoThanks() => EventNoThanks?.Invoke();
}
