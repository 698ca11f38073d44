using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The perk chooser's screen: the title bar sliding down from the top, the lower panel with the three reels and
/// the Play, Reroll and Skip buttons sliding up from the bottom. Each button raises its event, then runs and
/// clears its one-shot callback.
/// </summary>
public sealed class HorizontalAbilitiesView : PerkScreenView
{
    /// <summary>The rewarded ad of a new draw.</summary>
    public const string BoxPlacement = "box_mfzs";

    public HorizontalRouletteView? rouletteRef;
    public Widget? playContainer;
    public UIButtonTrigger? btnReroll;
    public UIButtonTrigger? btnPlay;
    public UIButtonTrigger? btnSkip;

    private readonly OneShot<HorizontalAbilitiesViewDelegate> _playCallback = new();
    private readonly OneShot<HorizontalAbilitiesViewDelegate> _rerollCallback = new();
    private readonly OneShot<HorizontalAbilitiesViewDelegate> _skipCallback = new();
    private Tween _tweenReroll;
    private Tween _tweenPlay;
    private Tween _tweenSkip;
    private bool _isHasHandlers;

    public delegate void HorizontalAbilitiesViewDelegate();

    public event HorizontalAbilitiesViewDelegate? EventPlay;

    public event HorizontalAbilitiesViewDelegate? EventReroll;

    public event HorizontalAbilitiesViewDelegate? EventSkip;

    public override void Show(ViewAction? onShown)
    {
        AddHandlers();

        // Callbacks of an earlier offer never fire in this one.
        _playCallback.Take();
        _rerollCallback.Take();
        _skipCallback.Take();
        base.Show(onShown);
        KillButtonFades();
        SetButtonActive(btnReroll, false);
        SetButtonActive(btnPlay, false);
        SetButtonActive(btnSkip, false);
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        base.Hide(onHidden);
    }

    /// <summary>The new draw's button; it shows only while a "box_mfzs" ad is ready.</summary>
    public HorizontalAbilitiesView ShowRerollButton(bool aVisible)
    {
        FadeButton(btnReroll, ref _tweenReroll, aVisible, aVisible && SdkController.adReady(BoxPlacement));
        return this;
    }

    public HorizontalAbilitiesView ShowPlayButton(bool aVisible)
    {
        FadeButton(btnPlay, ref _tweenPlay, aVisible, aVisible);
        return this;
    }

    public HorizontalAbilitiesView ShowSkipButton(bool aVisible)
    {
        FadeButton(btnSkip, ref _tweenSkip, aVisible, aVisible);
        return this;
    }

    public HorizontalAbilitiesView OnPlay(HorizontalAbilitiesViewDelegate aCallback)
    {
        _playCallback.Callback = aCallback;
        return this;
    }

    public HorizontalAbilitiesView OnReroll(HorizontalAbilitiesViewDelegate aCallback)
    {
        _rerollCallback.Callback = aCallback;
        return this;
    }

    public HorizontalAbilitiesView OnSkip(HorizontalAbilitiesViewDelegate aCallback)
    {
        _skipCallback.Callback = aCallback;
        return this;
    }

    /// <summary>Moves the Play button's holder; nothing calls it.</summary>
    public HorizontalAbilitiesView SetPlayButtonPosition(float x, float y, float z)
    {
        if (playContainer is not null)
        {
            playContainer.Transform.LocalPosition = new Vector3(x, y, z);
        }

        return this;
    }

    public void Release()
    {
    }

    /// <summary>The lower panel rests in the middle.</summary>
    public override Vector3 BottomInside => Vector3.Zero;

    /// <summary>Places the top bar against the view's upper edge.</summary>
    public override void Layout()
    {
        if (top is not null)
        {
            top.Transform.LocalPosition = new Vector3(0f, (Height / 2f) - (TopHeight / 2f), 0f);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillButtonFades();
    }

    private static void SetButtonActive(UIButtonTrigger? button, bool active) => button?.GameObject.SetActive(active);

    private void KillButtonFades()
    {
        _tweenReroll.Kill();
        _tweenPlay.Kill();
        _tweenSkip.Kill();
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (btnPlay is not null)
        {
            btnPlay.EventClick += PlayClick;
        }

        if (btnReroll is not null)
        {
            btnReroll.EventClick += RerollClick;
        }

        if (btnSkip is not null)
        {
            btnSkip.EventClick += SkipClick;
        }
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        if (btnPlay is not null)
        {
            btnPlay.EventClick -= PlayClick;
        }

        if (btnReroll is not null)
        {
            btnReroll.EventClick -= RerollClick;
        }

        if (btnSkip is not null)
        {
            btnSkip.EventClick -= SkipClick;
        }
    }

    private void PlayClick()
    {
        EventPlay?.Invoke();
        _playCallback.Take()?.Invoke();
    }

    private void RerollClick()
    {
        EventReroll?.Invoke();
        _rerollCallback.Take()?.Invoke();
    }

    private void SkipClick()
    {
        EventSkip?.Invoke();
        _skipCallback.Take()?.Invoke();
    }
}
