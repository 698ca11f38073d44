using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Rooms;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The perk chooser with three reels, opened at a level's start, at a chest and at a transition point that
/// offers perks. The reels stop on three perks drawn for the place; the first pick is free, every further pick
/// and one new draw before the first pick cost a rewarded ad, and every n-th offer may be ad-only (each pick paid,
/// Skip offered). Confirming hands the picks to the perks system as one <see cref="ApplyPerkFlag"/> and runs the
/// caller's continuation.
/// </summary>
public sealed class HorizontalAbilitiesController : ScreenController<HorizontalAbilitiesController, HorizontalAbilitiesView>
{
    /// <summary>The rewarded ad of a paid pick.</summary>
    public const string GiftPlacement = HorizontalSlotView.GiftPlacement;

    /// <summary>The rewarded ad of a new draw.</summary>
    public const string BoxPlacement = HorizontalAbilitiesView.BoxPlacement;

    /// <summary>Seconds between the view's showing and the first spin.</summary>
    public const float SpinDelay = 0.5f;

    private Action? _actionOnHide;
    private int _nSelected;
    private PerkPlace _perkPlace;
    private List<PerkName> _abilitiesToAdd = [];
    private PerksData? _perksData;
    private int _impressions;
    private int _maxImpressions;
    private bool _isFree = true;
    private bool _isLock;
    private bool _onlyAd;
    private bool _handlerAttached;

    // From Show to the confirm: a second Play or Skip of the same offer does nothing.
    private bool _open;

    // Each offer has its own number: a delayed spin or an ad's answer that arrives after its offer closed does nothing.
    private int _offer;

    // The perk whose "gift_mfzs" ad is out; one paid pick at a time.
    private PerkName? _paidPick;

    /// <summary>Where the next offer's perks come from.</summary>
    public PerkPlace PerkPlace => _perkPlace;

    /// <summary>
    /// Whether the chooser may open at a level's start and at transition points: always in developer mode,
    /// otherwise when the remote "PerksShow" is "1" and the level number reached is at least the remote
    /// "PerksLevel" (a missing or unreadable one sets no level condition).
    /// </summary>
    public bool CanView
    {
        get
        {
            if (Platform.Kernel.Runtime.Current.DevMode)
            {
                return true;
            }

            var box = SaveBoxLoader.Load();
            var perksLevel = RemoteUtils.GetInt(AbTestId.PerksLevel);
            return RemoteUtils.Assert(AbTestId.PerksShow, "1") && box.levelIndex + 1 >= perksLevel;
        }
    }

    /// <summary>True while the view is active.</summary>
    public bool IsActive => view is { Active: true };

    /// <summary>True while reels spin or a new draw waits for its ad: picks and confirmation wait.</summary>
    public bool IsLocked => _isLock;

    /// <summary>The current offer is ad-only: every pick costs an ad and Skip is offered.</summary>
    public bool OnlyAd => _onlyAd;

    /// <summary>The perks chosen in the current offer, in the order taken.</summary>
    public IReadOnlyList<PerkName> Chosen => _abilitiesToAdd;

    /// <summary>Offers shown since the last ad-only one.</summary>
    public int Impressions => _impressions;

    public HorizontalAbilitiesController SetPerkPlace(PerkPlace perkPlace)
    {
        _perkPlace = perkPlace;
        return this;
    }

    public HorizontalAbilitiesController SetActionOnHide(Action action)
    {
        _actionOnHide = action;
        return this;
    }

    /// <summary>
    /// What the remote "PerksRV" makes of the offers: "each" every offer ad-only, "second", "third" and "fourth"
    /// every 2nd, 3rd or 4th; missing, "none" or any other text none. Returns whether offers are free and
    /// every how many offers one is ad-only (<paramref name="maxImpressions"/> unchanged when free).
    /// </summary>
    public static (bool IsFree, int MaxImpressions) GetRemoteMaxImpressions(string? value, int maxImpressions) => value switch
    {
        "each" => (false, 0),
        "second" => (false, 2),
        "third" => (false, 3),
        "fourth" => (false, 4),
        _ => (true, maxImpressions),
    };

    public override void AddedToEngine()
    {
        base.AddedToEngine();
        _perksData = Engine.Instance?.GetSettings<PerksData>();
    }

    public override void RemovedFromEngine()
    {
        _offer++;
        base.RemovedFromEngine();
    }

    /// <summary>Opens an offer for the stored place.</summary>
    public override void Show()
    {
        Menu.GetController<LobbyController>()?.Hide();
        StickOff();
        (_isFree, _maxImpressions) = GetRemoteMaxImpressions(RemoteConfig.Current?.GetConfig(AbTestId.PerksRV), _maxImpressions);
        _onlyAd = false;
        _impressions++;
        _paidPick = null;
        _open = true;
        var offer = ++_offer;

        _perksData ??= Engine.Instance?.GetSettings<PerksData>();
        var perks = _perksData?.GetRandomPerks(_perkPlace) ?? [];
        if (perks.Length == 0 || view?.rouletteRef is null)
        {
            // Nothing to offer: the chooser does not stand in the way of the level.
            Log.Warning("No perks to offer at " + _perkPlace + ": the chooser confirms an empty choice.");
            _isLock = false;
            _abilitiesToAdd = [];
            _nSelected = 0;
            Confirm();
            return;
        }

        base.Show();
        _isLock = true;
        var roulette = view.rouletteRef;
        roulette.ResetSelection().Fill(perks);
        AttachHandler();
        _abilitiesToAdd = [];
        _nSelected = 0;
        FrameworkEngine.Instance.Delay(SpinDelay, () =>
        {
            if (offer == _offer)
            {
                roulette.OnAnimationComplete(OnFirstSpinComplete).SpinAll();
            }
        });
    }

    /// <summary>Detaches the pick handler and hides the view.</summary>
    public override void Hide()
    {
        DetachHandler();
        base.Hide();
    }

    /// <summary>Fills the reels with <paramref name="perks"/> and spins them at once.</summary>
    public HorizontalAbilitiesController Roll(PerkName[] perks)
    {
        view?.rouletteRef?.Fill(perks).SpinAll();
        return this;
    }

    /// <summary>An offer of the given perks, never locked and never ad-only; the reroll button follows the spin.</summary>
    public void ShowView(PerkName[] perks)
    {
        if (view?.rouletteRef is not { } roulette)
        {
            return;
        }

        Menu.GetController<LobbyController>()?.Hide();
        StickOff();
        var offer = ++_offer;
        _onlyAd = false;
        _isLock = false;
        _paidPick = null;
        _open = true;
        base.Show();
        roulette.ResetSelection().Fill(perks);
        AttachHandler();
        _abilitiesToAdd = [];
        _nSelected = 0;
        FrameworkEngine.Instance.Delay(SpinDelay, () =>
        {
            if (offer == _offer)
            {
                roulette.OnAnimationComplete(OfferReroll).SpinAll();
            }
        });
    }

    /// <summary>Forgets the view.</summary>
    public void Release() => RemovedFromEngine();

    public void OnClose() => throw new NotImplementedException();

    /// <summary>A tap on a stopped reel.</summary>
    public void SelectAbilityHandler(PerkName perk)
    {
        if (_isLock || !_open || _abilitiesToAdd.Contains(perk) || _paidPick is not null || view?.rouletteRef is not { } roulette)
        {
            return;
        }

        view.ShowRerollButton(false);
        if (_nSelected == 0 && !_onlyAd)
        {
            _nSelected = 1;
            _abilitiesToAdd = [perk];
            roulette.SelectAbility(perk);
            view.ShowPlayButton(true).OnPlay(PlayHandler);
            roulette.ShowAdIcons(true);
            return;
        }

        // A paid pick: the perk is the request's own, and only one request is out at a time.
        _paidPick = perk;
        var offer = _offer;
        SdkController.creatVideoAD(GiftPlacement, () => PaidPickRewarded(offer, perk), () => PaidPickFailed(offer));
    }

    /// <summary>The confirm step of Play and Skip: the picks go to the world and the caller's continuation runs.</summary>
    public void PlayHandler()
    {
        if (_isLock || !_open)
        {
            return;
        }

        _open = false;
        _offer++;
        _paidPick = null;
        DetachHandler();
        view?.Hide(OnViewHidden);
        if (Engine.World is { } world)
        {
            world.Get<ApplyPerkFlag>(world.NewEntity()).perks = [.. _abilitiesToAdd];
        }

        StickOn();
        _actionOnHide?.Invoke();
    }

    private void Confirm() => PlayHandler();

    private void OnFirstSpinComplete()
    {
        _isLock = false;
        OfferReroll();
        if (!_isFree && _impressions >= _maxImpressions)
        {
            _onlyAd = true;
            _impressions = 0;
            view?.rouletteRef?.ShowAdIcons(true);
            view?.ShowSkipButton(true).OnSkip(PlayHandler);
        }

        if (view?.btnReroll is { } reroll)
        {
            reroll.IsLoading = false;
        }

        if (DevOptions.AutoStart)
        {
            AutoPlay();
        }
    }

    private void OfferReroll() => view?.ShowRerollButton(true).OnReroll(RerollHandler);

    // The developer's autostart: the first reel is taken and Play pressed.
    private void AutoPlay()
    {
        if (view?.rouletteRef is not { } roulette)
        {
            return;
        }

        foreach (var slot in roulette.Slots)
        {
            if (slot.Active)
            {
                SelectAbilityHandler(slot.PerkName);
                break;
            }
        }

        // Taken (free, or paid at once): Play; a paid pick that failed at once: Skip. An ad still out plays on
        // when it answers.
        if (_paidPick is null)
        {
            PlayHandler();
        }
    }

    private void RerollHandler()
    {
        // Only before the first pick: the button may still be fading out when a pick has been taken.
        if (!SdkController.adReady(BoxPlacement) || _isLock || !_open || _abilitiesToAdd.Count > 0 || _paidPick is not null)
        {
            return;
        }

        _isLock = true;
        var offer = _offer;
        if (view?.btnReroll is { } reroll)
        {
            reroll.IsLoading = true;
        }

        SdkController.creatVideoAD(BoxPlacement, () => RerollRewarded(offer), () => RerollFailed(offer));
    }

    private void RerollRewarded(int offer)
    {
        if (offer != _offer || view?.rouletteRef is not { } roulette)
        {
            return;
        }

        // The new draw is this offer's only one: the button leaves.
        view.ShowRerollButton(false);
        _nSelected = 0;
        _abilitiesToAdd = [];
        var perks = _perksData?.GetRandomPerks(_perkPlace) ?? [];
        roulette.ResetSelection().Fill(perks);
        if (perks.Length == 0)
        {
            _isLock = false;
            return;
        }

        roulette.OnAnimationComplete(() =>
        {
            if (offer != _offer)
            {
                return;
            }

            _isLock = false;

            // The fresh reels of an ad-only offer cost an ad as the first ones did: they show it.
            if (_onlyAd)
            {
                roulette.ShowAdIcons(true);
            }
        }).SpinAll();
    }

    // The new draw's ad ended without its reward: the offer is as it was, and the button takes another tap.
    private void RerollFailed(int offer)
    {
        if (offer != _offer)
        {
            return;
        }

        _isLock = false;
        if (view?.btnReroll is { } reroll)
        {
            reroll.IsLoading = false;
        }

        view?.OnReroll(RerollHandler);
    }

    private void PaidPickRewarded(int offer, PerkName perk)
    {
        if (offer != _offer)
        {
            return;
        }

        _paidPick = null;
        if (_abilitiesToAdd.Contains(perk) || view?.rouletteRef is not { } roulette)
        {
            return;
        }

        _abilitiesToAdd.Add(perk);
        roulette.SelectAbility(perk);
        view.ShowPlayButton(true).OnPlay(PlayHandler);
        if (DevOptions.AutoStart)
        {
            PlayHandler();
        }
    }

    private void PaidPickFailed(int offer)
    {
        if (offer != _offer)
        {
            return;
        }

        _paidPick = null;
        if (DevOptions.AutoStart)
        {
            PlayHandler();
        }
    }

    private void AttachHandler()
    {
        if (_handlerAttached || view?.rouletteRef is not { } roulette)
        {
            return;
        }

        _handlerAttached = true;
        roulette.EventSelect += SelectAbilityHandler;
    }

    private void DetachHandler()
    {
        if (!_handlerAttached || view?.rouletteRef is not { } roulette)
        {
            return;
        }

        _handlerAttached = false;
        roulette.EventSelect -= SelectAbilityHandler;
    }

    // The stick is switched and faded only, not hidden and shown: its own shown state belongs to the cut-scenes
    // (a boss's entrance hides it while the chooser's continuation starts the room).
    private static void StickOff() => Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false);

    private static void StickOn() => Menu.GetController<TouchStickController>()?.SetEnable(true).SetVisible(true);
}
