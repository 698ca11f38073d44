using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// The hero roster: every hero the recipes make, a block per category, built at the first showing and
/// refreshed at each later one. A click on an opened hero opens its hero screen; home goes back to the menu.
/// At the collection tutorial's level it points at one hero, whose card alone answers.
/// </summary>
public sealed class HeroCollectionController : ScreenController<HeroCollectionController, HeroCollectionView>
{
    /// <summary>Where the tutorial hand points from, in the tutorial overlay.</summary>
    public static readonly Vector3 TutorialHandPosition = new(-265f, 200f, 0f);

    private TutorialController? _tutorialController;
    private bool _isInited;
    private bool _isHasHandlers;
    private SaveBox? _saveBox;
    private bool _isTutorialMode;
    private string _tutorialCharacterName = string.Empty;

    /// <summary>True while the collection tutorial's hero-select step runs.</summary>
    public bool IsTutorialMode => _isTutorialMode;

    /// <summary>True while the roster shows.</summary>
    public bool IsShown => view is { IsShown: true };

    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        _saveBox = SaveBoxLoader.Load();
        _tutorialController ??= Menu.GetController<TutorialController>();
        _tutorialController?.Hide();

        // The menu's pointing (at its button or an element) does not follow into the roster.
        MaskContorler.mask_instance?.hide();
        SetScrolling(true);
        if (!_isInited)
        {
            _isInited = true;
            BuildRoster();
        }

        // Set up at every showing in the tutorial's level, not only at the run's first; and only for a hero
        // whose card can answer, or nothing would end the step.
        _isTutorialMode = _saveBox.levelIndex == RemoteUtils.GetInt(AbTestId.Collection) && !_saveBox.collectionShown && TutorialHeroAnswers();
        if (_isTutorialMode)
        {
            StartTutorial();
        }

        Menu.GetController<MenuController>()?.Hide();
        AddHandlers();
        foreach (var block in view.squadViews)
        {
            block.UpdateView(_saveBox.coins);
        }

        view.Show(OnViewShown);
    }

    /// <summary>Leaves without a destination (nothing calls it: the collection leaves for the menu or a hero).</summary>
    public override void Hide()
    {
        RemoveHandlers();
        view?.Hide(OnViewHidden);
    }

    public HeroCollectionController ResetScroll()
    {
        view?.ResetScroll();
        return this;
    }

    /// <summary>The card of the tutorial's hero, or none (not set, or no recipe makes it).</summary>
    public CharacterItemView? TutorialCard()
    {
        if (view?.tutorialCharacter is not { } hero)
        {
            return null;
        }

        var name = hero.heroName;
        foreach (var block in view.squadViews)
        {
            foreach (var card in block.Items)
            {
                if (card.HeroData is { } candidate && candidate.heroName == name)
                {
                    return card;
                }
            }
        }

        return null;
    }

    /// <summary>Whether the tutorial's hero has a card and is opened, so its card can end the step.</summary>
    private bool TutorialHeroAnswers() =>
        TutorialCard() is { HeroData: { } hero } && Generator() is { } generator && generator.IsHeroOpened(hero);

    private GeneratorData? Generator() => Root?.GetSettings<GeneratorData>() ?? ContentLibrary.Current.Settings.Get<GeneratorData>();

    private void BuildRoster()
    {
        if (view is null || Generator() is not { } generator)
        {
            EngineLog.LogError("HeroCollectionController: no generator data; the roster stays empty.");
            return;
        }

        var coins = _saveBox?.coins ?? 0;
        foreach (var category in generator.GetAllCategories())
        {
            if (view.Add(category) is not { } block || block.items is null)
            {
                continue;
            }

            foreach (var hero in generator.GetHeroesByCategory(category.categoryName))
            {
                if (ObjectFactory.Create<CharacterItemView>(view.characterViewPrefab, block.items) is not { } card)
                {
                    continue;
                }

                card.BindData(hero).SetCharacterSprite(hero.spriteName).SetColor(generator.GetHeroTypeColor(hero)).SetMaxLevel(hero.GetMaxLevel());
                if (card.dragScrollView is not null)
                {
                    card.dragScrollView.scrollView = view.uiScrollView;
                }

                card.IsLock = !generator.IsHeroOpened(hero);
                if (!card.IsLock)
                {
                    card.ShowArrow(UiUtils.CanHeroUpgrade(hero, coins));
                }

                block.Add(card);
            }

            block.Show();
        }

        view.Resize();
    }

    private void StartTutorial()
    {
        if (view?.tutorialCharacter is not { } hero)
        {
            return;
        }

        SetScrolling(false);
        view.ResetScroll();
        var masks = MaskContorler.mask_instance;
        masks?.showMask(MaskType.选择角色, string.Empty, false);
        if (masks?.Find(MaskType.选择角色)?.hole is { } hole && TutorialCard() is { } card)
        {
            hole.Transform.Position = card.Transform.Position;
        }

        _tutorialController?.SetTutorialHandPosition(TutorialHandPosition, false).SetTutorialHandDirection(true).ShowTutorialHand(true).Show();
        _tutorialCharacterName = hero.heroName;
    }

    private void SetScrolling(bool enabled)
    {
        if (view?.uiScrollView is { } scroll)
        {
            scroll.Enabled = enabled;
        }
    }

    private void OnHeroClicked(HeroData heroData)
    {
        if (_isTutorialMode)
        {
            if (heroData.heroName != _tutorialCharacterName)
            {
                return;
            }

            _tutorialController?.Hide();
        }

        LeaveQuietly();
        if (Menu.GetController<HeroController>() is { } heroScreen)
        {
            heroScreen.BindData(heroData);
            heroScreen.Show();
        }
    }

    private void OnHomeClick()
    {
        if (_isTutorialMode)
        {
            return;
        }

        if (Menu.GetController<MenuController>() is { } menu)
        {
            menu.collectionShown = false;
            menu.Show();
        }

        view?.ResetScroll();
        LeaveQuietly();
    }

    private void LeaveQuietly()
    {
        RemoveHandlers();
        view?.Hide(OnViewHidden);
    }

    private void AddHandlers()
    {
        if (_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = true;
        view.EventHome += OnHomeClick;
        view.EventHeroClicked += OnHeroClicked;
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = false;
        view.EventHome -= OnHomeClick;
        view.EventHeroClicked -= OnHeroClicked;
    }
}
