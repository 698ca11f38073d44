using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;

namespace Gloam.Meta;

/// <summary>The row of reels of the perk chooser: makes them, binds them, spins them and passes their taps on.</summary>
public sealed class HorizontalRouletteView : UIElement
{
    /// <summary>The resource of one reel.</summary>
    public string abilitySlotPrefab = HorizontalAbilitiesViewBuilder.SlotPath;

    public Platform.Scenes.Transform? container;

    /// <summary>Reels made.</summary>
    public float slotsCount = 3f;

    /// <summary>Horizontal distance between reel centres.</summary>
    public float slotsInterval = 270f;

    private readonly List<HorizontalSlotView> _slots = [];
    private readonly OneShot<AnimationCompleteDelegate> _animationCompleteCallback = new();
    private int _finishCount;
    private int _spinCount;

    public delegate void SlotSelectDelegate(PerkName perk);

    public delegate void AnimationCompleteDelegate();

    public event SlotSelectDelegate? EventSelect;

    public event AnimationCompleteDelegate? EventAnimationComplete;

    /// <summary>The reels in creation order.</summary>
    public IReadOnlyList<HorizontalSlotView> Slots => _slots;

    /// <summary>Reels stopped since the last <see cref="SpinAll"/>.</summary>
    public int FinishCount => _finishCount;

    /// <summary>
    /// Binds reel i to perk i and lays out the reels that show one; the others are hidden. More perks than reels:
    /// a warning, and the reels keep what they had.
    /// </summary>
    public HorizontalRouletteView Fill(PerkName[] perks)
    {
        ShowTitles(false);
        ShowAdIcons(false);
        if (_slots.Count < perks.Length)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Abilities array length is not equals to slots length. Expected {0} abilities.", _slots.Count));
            return this;
        }

        foreach (var slot in _slots)
        {
            slot.Active = false;
        }

        for (var i = 0; i < perks.Length; i++)
        {
            _slots[i].Active = true;
            _slots[i].BindData(perks[i]);
        }

        UpdateSlotsPosition();
        return this;
    }

    /// <summary>Every shown reel spins to its own perk; the row's completion waits for those reels only.</summary>
    public HorizontalRouletteView SpinAll()
    {
        _finishCount = 0;
        _spinCount = 0;
        foreach (var slot in _slots)
        {
            if (slot.Active)
            {
                _spinCount++;
                slot.Spin(slot.PerkName);
            }
        }

        return this;
    }

    /// <summary>Hides every reel's title (the value is not read: titles come back one by one as reels stop).</summary>
    public HorizontalRouletteView ShowTitles(bool aValue)
    {
        foreach (var slot in _slots)
        {
            slot.ShowTitle(false);
        }

        return this;
    }

    public HorizontalRouletteView ShowAdIcons(bool aValue)
    {
        foreach (var slot in _slots)
        {
            slot.ShowAd(aValue);
        }

        return this;
    }

    public HorizontalRouletteView SelectAbility(PerkName perk)
    {
        foreach (var slot in _slots)
        {
            if (slot.PerkName == perk && !slot.IsSelected)
            {
                slot.IsSelected = true;
            }
        }

        return this;
    }

    public HorizontalRouletteView ResetSelection()
    {
        foreach (var slot in _slots)
        {
            slot.IsSelected = false;
        }

        return this;
    }

    /// <summary>Sets the one-shot callback of the end of the next spin.</summary>
    public HorizontalRouletteView OnAnimationComplete(AnimationCompleteDelegate callback)
    {
        _animationCompleteCallback.Callback = callback;
        return this;
    }

    protected override void Awake()
    {
        base.Awake();
        var parent = container ?? Transform;
        var count = (int)slotsCount;
        while (_slots.Count < count)
        {
            var i = _slots.Count;
            if (ObjectFactory.Create<HorizontalSlotView>(abilitySlotPrefab, parent) is not { } slot)
            {
                break;
            }

            slot.GameObject.Name = "slot" + i;
            slot.Transform.LocalPosition = new Vector3((-slotsInterval * (slotsCount - 1f) / 2f) + (i * slotsInterval), 0f, 0f);
            slot.EventAnimationComplete += SlotAnimationComplete;
            slot.EventSelect += SlotSelected;
            _slots.Add(slot);
        }
    }

    private void UpdateSlotsPosition()
    {
        var n = 0;
        foreach (var slot in _slots)
        {
            if (slot.Active)
            {
                n++;
            }
        }

        var i = 0;
        foreach (var slot in _slots)
        {
            if (!slot.Active)
            {
                continue;
            }

            slot.Transform.LocalPosition = new Vector3((-slotsInterval * (n - 1) / 2f) + (i * slotsInterval), 0f, 0f);
            i++;
        }
    }

    private void SlotAnimationComplete(HorizontalSlotView slot)
    {
        _finishCount++;
        slot.ShowTitle(true);
        if (_finishCount != _spinCount)
        {
            return;
        }

        EventAnimationComplete?.Invoke();
        _animationCompleteCallback.Take()?.Invoke();
    }

    private void SlotSelected(HorizontalSlotView slot) => EventSelect?.Invoke(slot.PerkName);
}
