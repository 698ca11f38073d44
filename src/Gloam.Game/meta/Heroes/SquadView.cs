using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Ui;

namespace Gloam.Meta;

/// <summary>
/// One category's block of the collection: the category's name and colour, opened heroes over the cards, and
/// the cards three to a row, 265 units apart, rows 380 apart from 180 below the block's top.
/// </summary>
public sealed class SquadView : UIElement
{
    public const float CellWidth = 265f;

    public const float RowHeight = 380f;

    /// <summary>The first row's centre below the block's top.</summary>
    public const float FirstRowY = -180f;

    public UiLabel? lblTitle;

    /// <summary>"opened/all".</summary>
    public UiLabel? lblCount;

    public UiSprite? sprBackground;

    public UiSprite? sprTab;

    /// <summary>Cards a row.</summary>
    public int cells = 3;

    /// <summary>Parent of the cards.</summary>
    public Transform? items;

    /// <summary>The block's height as its template makes it: rows for three to five cards.</summary>
    public float baseHeight = 760f;

    private readonly List<CharacterItemView> _items = [];
    private HeroCategoryData? _heroCategoryData;
    private int _max;
    private int _cur;
    private int _index;
    private int _row;
    private bool _isHasHandlers;

    /// <summary>A card of this block was clicked.</summary>
    public event HeroCliked? EventHeroClicked;

    public IReadOnlyList<CharacterItemView> Items => _items;

    public HeroCategoryData? Category => _heroCategoryData;

    /// <summary>The row of the last card placed.</summary>
    public int Row => _row;

    /// <summary>The block's height; its background follows it down from the top.</summary>
    public override float Height
    {
        get => base.Height;
        set
        {
            base.Height = value;
            if (sprBackground is not null)
            {
                sprBackground.Height = value;
            }
        }
    }

    /// <summary>The card's local place for position <paramref name="index"/> in a block of <paramref name="cells"/> a row.</summary>
    public static Vector3 CardPosition(int index, int cells)
    {
        var columns = Math.Max(1, cells);
        var row = index / columns;
        return new Vector3(((index - (columns * row)) * CellWidth) - CellWidth, (row * -RowHeight) + FirstRowY, 0f);
    }

    /// <summary>Subscribes the cards' clicks (once) and activates the block.</summary>
    public SquadView Show()
    {
        if (!_isHasHandlers)
        {
            _isHasHandlers = true;
            foreach (var item in _items)
            {
                item.EventClicked += OnItemClicked;
            }
        }

        Active = true;
        return this;
    }

    public SquadView Hide()
    {
        if (_isHasHandlers)
        {
            _isHasHandlers = false;
            foreach (var item in _items)
            {
                item.EventClicked -= OnItemClicked;
            }
        }

        Active = false;
        return this;
    }

    public SquadView SetColor(Color color)
    {
        if (sprBackground is not null)
        {
            sprBackground.Color = new Color(color.R, color.G, color.B, sprBackground.Color.A);
        }

        if (sprTab is not null)
        {
            sprTab.Color = color;
        }

        return this;
    }

    public SquadView SetTitle(string title)
    {
        if (lblTitle is not null)
        {
            lblTitle.Text = title;
        }

        return this;
    }

    public SquadView SetCount(int current)
    {
        _cur = current;
        if (lblCount is not null)
        {
            lblCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _cur, _max);
        }

        return this;
    }

    public SquadView BindData(HeroCategoryData heroCategoryData)
    {
        _heroCategoryData = heroCategoryData;
        return this;
    }

    public SquadView SetMax(int max)
    {
        _max = max;
        return SetCount(_cur);
    }

    /// <summary>Every card from the hero and the coins; the count shows the opened cards over all of them.</summary>
    public void UpdateView(int currentCash)
    {
        _max = _items.Count;
        var opened = 0;
        foreach (var item in _items)
        {
            item.UpdateView(currentCash);
            if (!item.IsLock)
            {
                opened++;
            }
        }

        SetCount(opened);
    }

    /// <summary>Places the card at the next position of the block.</summary>
    public void Add(CharacterItemView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.Transform.LocalPosition = CardPosition(_index, cells);
        _row = _index / Math.Max(1, cells);
        _items.Add(card);
        if (_isHasHandlers)
        {
            card.EventClicked += OnItemClicked;
        }

        _index++;
    }

    public int Count() => _items.Count;

    private void OnItemClicked(HeroData heroData) => EventHeroClicked?.Invoke(heroData);
}
