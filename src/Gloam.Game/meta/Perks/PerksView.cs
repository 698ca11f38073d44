/*
 * Runs the two buttons of the perk screen and places its blocks on behalf of PerksController. Show
 * hooks the buttons' clicks and starts with both buttons hidden; the controller then fades them in
 * and passes what a click should run through the chained OnPlay and OnReroll. A click raises the
 * public event first and then runs the callback taken from its OneShot. Hide unhooks the clicks
 * again.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>The circular perk roulette's screen: the wheel in the lower block, the reroll and play buttons.</summary>
public sealed class PerksView : PerkScreenView
{
    public RouletteView? roulette;
    public UIButtonTrigger? btnReroll;
    public UIButtonTrigger? btnPlay;

    private readonly OneShot<PerksViewDelegate> _playCallback = new();
    private readonly OneShot<PerksViewDelegate> _rerollCallback = new();
    private Tween _tweenReroll;
    private Tween _tweenPlay;
    private bool _isHasHandlers;

    public delegate void PerksViewDelegate();

    public event PerksViewDelegate? EventPlay;

    public event PerksViewDelegate? EventReroll;

    /// <summary>The lower block rests 20 units below the view's lower edge.</summary>
    public override Vector3 BottomInside => new(0f, (BottomHeight / 2f) - (Height / 2f) - 20f, 0f);

    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        base.Show(onShown);
        // A fade left running would go on changing a button that is switched off below. A button
        // asked for before Show is hidden again here, so ask for it afterwards.
        _tweenReroll.Kill();
        _tweenPlay.Kill();
        btnReroll?.GameObject.SetActive(false);
        btnPlay?.GameObject.SetActive(false);
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        base.Hide(onHidden);
    }

    public PerksView ShowPlayButton(bool aVisible)
    {
        // The field goes by ref so that the fade can leave its tween there, where Show and
        // OnDestroy kill it.
        FadeButton(btnPlay, ref _tweenPlay, aVisible, aVisible);
        return this;
    }

    public PerksView ShowRerollButton(bool aVisible)
    {
        FadeButton(btnReroll, ref _tweenReroll, aVisible, aVisible);
        return this;
    }

    public PerksView OnPlay(PerksViewDelegate aCallback)
    {
        _playCallback.Callback = aCallback;
        return this;
    }

    public PerksView OnReroll(PerksViewDelegate aCallback)
    {
        _rerollCallback.Callback = aCallback;
        return this;
    }

    public void Release()
    {
    }

    public override void Layout()
    {
        if (top is not null)
        {
            // Sets the block's upper edge on the view's: a Height of 1920 and a TopHeight of 260
            // give 960 - 130 = 830.
            top.Transform.LocalPosition = new Vector3(0f, (Height / 2f) - (TopHeight / 2f), 0f);
        }

        if (bottom is not null)
        {
            // With a Height of 1920 and a BottomHeight of 1100, y is 550 - 960 - 20 = -430.
            bottom.Transform.LocalPosition = BottomInside;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tweenReroll.Kill();
        _tweenPlay.Kill();
    }

    private void AddHandlers()
    {
        // A second Show without a Hide between would subscribe twice, and one click would then run
        // its handler twice. The flag is set even when a button is null, so both fields must be
        // filled before Show.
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
    }

    private void PlayClick()
    {
        EventPlay?.Invoke();
        // Listeners of the event run before the callback; the controller's PlayHandler closes the
        // screen from here.
        _playCallback.Take()?.Invoke();
    }

    private void RerollClick()
    {
        EventReroll?.Invoke();
        _rerollCallback.Take()?.Invoke();
    }
}
