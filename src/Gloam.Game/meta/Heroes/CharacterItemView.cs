using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// One hero's card in the collection: portrait on the colour of the hero's rarity, name, level over the maximum
/// with a fill, the upgrade arrow, and a lock over a hero whose elements are not both unlocked. A click reaches
/// <see cref="OnClick"/> straight from the pointer; a locked card ignores it.
/// </summary>
public sealed class CharacterItemView : UIElement, IUiClickHandler
{
    /// <summary>The title of a locked card.</summary>
    public const string LockedTitle = "未解锁";

    public UiLabel? lblTitle;

    public UiLabel? lblLevel;

    /// <summary>Always hidden.</summary>
    public UiLabel? lblQuestion;

    public UiSprite? sprBackground;

    public UiSprite? sprCharacter;

    public UiSprite? sprLockBackground;

    /// <summary>Set by <see cref="SetTypeIconSprite"/>, which nothing calls.</summary>
    public UiSprite? sprTypeIcon;

    /// <summary>Filled by level over maximum level.</summary>
    public UiSprite? sprProgress;

    public UiSprite? sprArrow;

    /// <summary>Lets a drag that starts on the card scroll the roster.</summary>
    public UiDragScrollView? dragScrollView;

    public UIButtonTrigger? button;

    private int _currentLevel;
    private int _maxLevel;
    private HeroData? _heroData;
    private GeneratorData? _generatorData;
    private bool _isHasHandlers;
    private bool _isLock;

    /// <summary>Raised by a click on an opened card.</summary>
    public event HeroCliked? EventClicked;

    public HeroData? HeroData => _heroData;

    public int CurrentLevel => _currentLevel;

    public int MaxLevel => _maxLevel;

    public bool ArrowShown => sprArrow is { GameObject.ActiveSelf: true };

    /// <summary>Locked: the lock shows, no level, no arrow, the title says so and the fill is empty.</summary>
    public bool IsLock
    {
        get => _isLock;
        set
        {
            _isLock = value;
            SetActive(sprLockBackground, value);
            SetActive(lblQuestion, false);
            SetActive(sprCharacter, true);
            if (!value)
            {
                return;
            }

            ShowArrow(false);
            if (lblLevel is not null)
            {
                lblLevel.Text = string.Empty;
            }

            SetTitle(LockedTitle);
            if (sprProgress is not null)
            {
                sprProgress.FillAmount = 0f;
            }
        }
    }

    /// <summary>Binds the hero, and the generator's data from the game's settings.</summary>
    public CharacterItemView BindData(HeroData heroData)
    {
        _heroData = heroData;
        _generatorData = ContentLibrary.Current.Settings.Get<GeneratorData>();
        return this;
    }

    public CharacterItemView SetCharacterSprite(string spriteName)
    {
        if (sprCharacter is not null)
        {
            sprCharacter.SpriteName = spriteName;
        }

        return this;
    }

    public CharacterItemView SetColor(Color color)
    {
        if (sprBackground is not null)
        {
            sprBackground.Color = color;
        }

        return this;
    }

    public CharacterItemView SetMaxLevel(int maxLevel)
    {
        _maxLevel = maxLevel;
        return this;
    }

    /// <summary>"level/maximum" and the fill; an empty maximum fills nothing.</summary>
    public CharacterItemView SetLevel(int level)
    {
        _currentLevel = level;
        if (lblLevel is not null)
        {
            lblLevel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level, _maxLevel);
        }

        if (sprProgress is not null)
        {
            sprProgress.FillAmount = _maxLevel > 0 ? Math.Clamp(level / (float)_maxLevel, 0f, 1f) : 0f;
        }

        return this;
    }

    public CharacterItemView SetTitle(string title)
    {
        if (lblTitle is not null)
        {
            lblTitle.Text = title;
        }

        return this;
    }

    public CharacterItemView SetTypeIconSprite(string spriteName)
    {
        if (sprTypeIcon is not null)
        {
            sprTypeIcon.SpriteName = spriteName;
        }

        return this;
    }

    public CharacterItemView ShowArrow(bool visible)
    {
        SetActive(sprArrow, visible);
        return this;
    }

    /// <summary>Level, name, lock and arrow from the hero and the coins the player holds.</summary>
    public void UpdateView(int currentCash)
    {
        if (_heroData is not { } hero)
        {
            return;
        }

        SetLevel(hero.Level);
        SetTitle(hero.heroName);
        var opened = _generatorData?.IsHeroOpened(hero) ?? false;
        IsLock = !opened;
        if (opened)
        {
            ShowArrow(UiUtils.CanHeroUpgrade(hero, currentCash));
        }
    }

    /// <summary>A click on the card: an opened card passes its hero on.</summary>
    public void OnClick()
    {
        if (_isLock || _heroData is null)
        {
            return;
        }

        EventClicked?.Invoke(_heroData);
    }

    /// <summary>Subscribes the click to the card's own button and activates the card (the collection uses the pointer's click instead).</summary>
    public void Show()
    {
        if (!_isHasHandlers && button is not null)
        {
            _isHasHandlers = true;
            button.EventClick += OnClick;
        }

        Active = true;
    }

    public void Hide()
    {
        if (_isHasHandlers && button is not null)
        {
            _isHasHandlers = false;
            button.EventClick -= OnClick;
        }

        Active = false;
    }

    private static void SetActive(Widget? widget, bool active)
    {
        if (widget is not null && widget.GameObject.ActiveSelf != active)
        {
            widget.GameObject.SetActive(active);
        }
    }
}
