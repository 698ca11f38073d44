using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// The collection's scrolling roster: one block a hero category, stacked from <see cref="startY"/> down with
/// <see cref="offset"/> between them, under a header with the home button. It shows and hides at once.
/// </summary>
public sealed class HeroCollectionView : ScreenView
{
    /// <summary>Where the scrolled content rests: its top in view.</summary>
    public static readonly Vector3 ScrollRest = new(0f, -128f, 0f);

    /// <summary>The block template (one block is made for every category).</summary>
    public string squadViewPrefab = string.Empty;

    /// <summary>The card template.</summary>
    public string characterViewPrefab = string.Empty;

    /// <summary>Local y of the first block's top in the scrolled content.</summary>
    public int startY = 745;

    /// <summary>Gap between blocks.</summary>
    public int offset = 36;

    /// <summary>The roster's scrolling; off during the tutorial step.</summary>
    public UiScrollView? uiScrollView;

    /// <summary>The hero the collection tutorial points at.</summary>
    public HeroData? tutorialCharacter;

    public UIButtonTrigger? btnHome;

    /// <summary>The scrolled content.</summary>
    public Transform? scrollView;

    /// <summary>Height of the roster's visible part, for the scroll's range.</summary>
    public float viewportHeight = 1500f;

    /// <summary>The blocks in use, in category order.</summary>
    public List<SquadView> squadViews = [];

    private int _nextY;
    private int _index;
    private bool _isHasHandlers;

    /// <summary>The home button was clicked.</summary>
    public event ViewAction? EventHome;

    /// <summary>A card of an opened hero was clicked.</summary>
    public event HeroCliked? EventHeroClicked;

    /// <summary>Scrolling on or off (nothing calls it; the controller switches the scroll view itself).</summary>
    public bool ScrollLock
    {
        set
        {
            if (uiScrollView is not null)
            {
                uiScrollView.Enabled = !value;
            }
        }
    }

    /// <summary>The next block, placed under the last one, titled and coloured for <paramref name="category"/>.</summary>
    public SquadView? Add(HeroCategoryData category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (_index == 0)
        {
            _nextY = startY;
        }

        // One block per category: a category past the blocks made so far gets a block of its own rather than
        // sharing one with an earlier category.
        if (_index >= squadViews.Count && MakeBlock() is { } made)
        {
            squadViews.Add(made);
        }

        if (_index >= squadViews.Count)
        {
            return null;
        }

        var block = squadViews[_index];
        block.Transform.LocalPosition = new Vector3(0f, _nextY, 0f);
        block.SetTitle(category.categoryName).SetMax(category.heroesCount).SetColor(category.color).BindData(category);
        _index++;
        _nextY -= (int)block.Height + offset;
        return block;
    }

    /// <summary>Fits every block to its cards and stacks them again; the scroll's range follows.</summary>
    public HeroCollectionView Resize()
    {
        _nextY = startY;
        foreach (var block in squadViews)
        {
            block.Height = BlockHeight(block.baseHeight, block.Count());
            block.Transform.LocalPosition = new Vector3(0f, _nextY, 0f);
            _nextY -= (int)block.Height + offset;
        }

        if (uiScrollView is not null)
        {
            var contentHeight = startY - _nextY;
            uiScrollView.MinY = ScrollRest.Y;
            uiScrollView.MaxY = ScrollRest.Y + MathF.Max(0f, contentHeight - viewportHeight);
        }

        return this;
    }

    /// <summary>A block's height for <paramref name="cards"/> cards: the resource's height holds rows for 3 to 5.</summary>
    public static float BlockHeight(float baseHeight, int cards) => baseHeight + (SquadView.RowHeight * (cards / 3)) - SquadView.RowHeight;

    public void ResetScroll()
    {
        if (scrollView is not null)
        {
            scrollView.LocalPosition = ScrollRest;
        }
    }

    /// <summary>Subscribes the home button and the blocks' clicks, once until removed.</summary>
    public void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (btnHome is not null)
        {
            btnHome.EventClick += OnHomeClick;
        }

        foreach (var block in squadViews)
        {
            block.EventHeroClicked += OnHeroClicked;
        }
    }

    public void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        if (btnHome is not null)
        {
            btnHome.EventClick -= OnHomeClick;
        }

        foreach (var block in squadViews)
        {
            block.EventHeroClicked -= OnHeroClicked;
        }
    }

    /// <summary>Subscribes, then shows at once.</summary>
    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        ShowImmediately();
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        HideImmediately();
        onHidden?.Invoke();
    }

    /// <summary>Shows with the scroll at rest or where it was (nothing calls it).</summary>
    public void Show(bool resetScroll)
    {
        if (resetScroll)
        {
            ResetScroll();
        }

        Show(null);
    }

    public void Hide() => Hide(null);

    /// <summary>Makes sure <paramref name="count"/> blocks exist (nothing calls it).</summary>
    public void InitView(int count)
    {
        while (squadViews.Count < count && MakeBlock() is { } made)
        {
            squadViews.Add(made);
        }
    }

    private SquadView? MakeBlock()
    {
        if (scrollView is null || string.IsNullOrEmpty(squadViewPrefab))
        {
            EngineLog.LogError("HeroCollectionView: no block template or content to add a category's block to.");
            return null;
        }

        var block = ObjectFactory.Create<SquadView>(squadViewPrefab, scrollView);
        if (block is not null && _isHasHandlers)
        {
            block.EventHeroClicked += OnHeroClicked;
        }

        return block;
    }

    private void OnHomeClick() => EventHome?.Invoke();

    private void OnHeroClicked(HeroData heroData) => EventHeroClicked?.Invoke(heroData);
}
