using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The circular perk roulette: a wheel that lands with three offered slots, one free pick and a second after an
/// ad, closed by Play. Made at start like every screen; nothing in the game shows it (the chooser in use is the
/// one with three reels).
/// </summary>
public sealed class PerksController : ScreenController<PerksController, PerksView>
{
    /// <summary>The rewarded ad of a new roll.</summary>
    public const string BoxPlacement = HorizontalAbilitiesView.BoxPlacement;

    private int _nSelected;
    private AbilitySlotKind _rvAbilityKind;
    private List<AbilitySlotKind> _abilitiesToAdd = [];
    private bool _selectAttached;

    public delegate void PerksControllerDelegate();

    /// <summary>Raised by Play.</summary>
    public event PerksControllerDelegate? EventRouletteEquipped;

    public bool IsActive => view is { Active: true };

    /// <summary>The kinds picked so far.</summary>
    public IReadOnlyList<AbilitySlotKind> Picked => _abilitiesToAdd;

    /// <summary>The second pick, waiting for its ad.</summary>
    public AbilitySlotKind SecondPick => _rvAbilityKind;

    public override void Show()
    {
        _nSelected = 0;
        if (view is null)
        {
            return;
        }

        view.ShowPlayButton(true);
        base.Show();
        _abilitiesToAdd = [];
        FrameworkEngine.Instance.Delay(0.5f, () => view?.roulette?.OnAnimationComplete(() => view?.ShowRerollButton(true).OnReroll(ReRollHandler)).Roll());
    }

    public override void Hide()
    {
        _nSelected = 0;
        if (_selectAttached && view?.roulette is { } roulette)
        {
            _selectAttached = false;
            roulette.EventSelect -= SelectAbilityHandler;
        }

        base.Hide();
    }

    public PerksController AddPerks(AbilitySlotKind[] perks)
    {
        if (view?.roulette is { } roulette)
        {
            roulette.ResetSelection().Fill(perks);
            if (!_selectAttached)
            {
                _selectAttached = true;
                roulette.EventSelect += SelectAbilityHandler;
            }
        }

        return this;
    }

    public PerksController Roll(AbilitySlotKind[] abilities)
    {
        view?.roulette?.Fill(abilities).Roll();
        return this;
    }

    public void Release() => RemovedFromEngine();

    /// <summary>A tap on an offered slot once the wheel stopped.</summary>
    public void SelectAbilityHandler(AbilitySlotKind kind)
    {
        if (_abilitiesToAdd.Contains(kind) || view?.roulette is not { } roulette)
        {
            return;
        }

        if (_nSelected == 0)
        {
            _nSelected = 1;
            _abilitiesToAdd = [kind];
            roulette.SelectAbility(kind);
            view.ShowPlayButton(true).OnPlay(PlayHandler);
            roulette.ShowAdIcons(true);
            return;
        }

        view.ShowPlayButton(true).OnPlay(PlayHandler);
        _rvAbilityKind = kind;
        view.ShowPlayButton(false).ShowRerollButton(false);
    }

    private void ReRollHandler() => SdkController.creatVideoAD(BoxPlacement, () =>
    {
        _nSelected = 0;
        _abilitiesToAdd = [];
        view?.roulette?.ResetSelection().Fill(new AbilitySlotKind[3]).OnAnimationComplete(static () => { }).Roll();
    });

    private void PlayHandler()
    {
        Hide();
        EventRouletteEquipped?.Invoke();
    }
}
