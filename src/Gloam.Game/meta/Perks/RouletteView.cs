using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Meta;

/// <summary>
/// The wheel of the circular perk roulette: <see cref="count"/> slots on a circle that turn a few times and settle
/// at their home angles; the top slot and its two neighbours are the ones offered.
/// </summary>
public sealed class RouletteView : UIElement
{
    public string abilitySlotPrefab = PerksViewBuilder.SlotPath;
    public float radius = 248f;

    /// <summary>Home angle of slot 0, in degrees (90: the top).</summary>
    public float angleOffset = 90f;

    public int count = 8;
    public Transform? container;

    /// <summary>Turns of a roll, as a range (x the least, y the most).</summary>
    public Vector2 rotations = new(2f, 4f);

    /// <summary>Seconds of a roll, as a range.</summary>
    public Vector2 duration = new(1.5f, 3f);

    public AnimationCurve? rotationCurve;

    public SlotData[] slots = [];

    private readonly List<SlotView> _slots = [];
    private readonly OneShot<AnimationCompleteDelegate> _animationCompleteCallback = new();
    private bool _isAnimate;
    private float _totalLength;
    private float _duration;
    private float _time;

    public delegate void AnimationCompleteDelegate();

    public delegate void SelectDelegate(AbilitySlotKind kind);

    public event AnimationCompleteDelegate? EventAnimationComplete;

    public event SelectDelegate? EventSelect;

    /// <summary>The slots in creation order.</summary>
    public IReadOnlyList<SlotView> Slots => _slots;

    public bool IsAnimating => _isAnimate;

    /// <summary>
    /// Binds the offered slots: the first kind to slot 0, the second to slot 1, every further one to the last slot
    /// (the last written wins); slots missing a kind stay <see cref="AbilitySlotKind.Coins"/>, and the slots
    /// between are random kinds.
    /// </summary>
    public RouletteView Fill(AbilitySlotKind[] aAbilities)
    {
        ShowTitles(false);
        if (_slots.Count == 0)
        {
            return this;
        }

        var kinds = new AbilitySlotKind[_slots.Count];
        for (var i = 0; i < aAbilities.Length; i++)
        {
            kinds[i < 2 ? Math.Min(i, kinds.Length - 1) : kinds.Length - 1] = aAbilities[i];
        }

        var kindCount = Enum.GetValues<AbilitySlotKind>().Length;
        for (var i = 2; i <= kinds.Length - 2; i++)
        {
            kinds[i] = (AbilitySlotKind)GameRandom.Range(0, kindCount);
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].BindData(GetData(kinds[i]));
        }

        return this;
    }

    public RouletteView Roll()
    {
        ShowAdIcons(false);
        ShowTitles(false);
        _totalLength = GameRandom.Range(rotations.X, rotations.Y) * 360f;
        _duration = GameRandom.Range(duration.X, duration.Y);
        _time = 0f;
        _isAnimate = true;
        return this;
    }

    /// <summary>The offered slots' titles (and with them their taps).</summary>
    public RouletteView ShowTitles(bool aValue)
    {
        foreach (var slot in Offered())
        {
            slot?.ShowTitle(aValue);
        }

        return this;
    }

    public RouletteView ShowAdIcons(bool aValue)
    {
        foreach (var slot in Offered())
        {
            slot?.ShowAd(aValue);
        }

        return this;
    }

    public RouletteView SelectAbility(AbilitySlotKind aKind)
    {
        foreach (var slot in Offered())
        {
            if (slot is not null && slot.Kind == aKind)
            {
                slot.IsSelected = true;
                break;
            }
        }

        return this;
    }

    public RouletteView ResetSelection()
    {
        foreach (var slot in _slots)
        {
            slot.IsSelected = false;
        }

        return this;
    }

    public RouletteView OnAnimationComplete(AnimationCompleteDelegate aCallback)
    {
        _animationCompleteCallback.Callback = aCallback;
        return this;
    }

    /// <summary>The first record of that kind; an empty record when there is none.</summary>
    public SlotData GetData(AbilitySlotKind aKind)
    {
        foreach (var data in slots)
        {
            if (data is not null && data.kind == aKind)
            {
                return data;
            }
        }

        return new SlotData();
    }

    /// <summary>Home angle of slot <paramref name="index"/>, in degrees.</summary>
    public float HomeAngle(int index) => angleOffset + (index * 360f / Math.Max(1, count));

    protected override void Awake()
    {
        base.Awake();
        var parent = container ?? Transform;
        for (var i = 0; i < count; i++)
        {
            if (ObjectFactory.Create<SlotView>(abilitySlotPrefab, parent) is not { } slot)
            {
                break;
            }

            var angle = HomeAngle(i) * (MathF.PI / 180f);
            slot.GameObject.Name = "slot" + i;
            slot.Rotation = angle;
            slot.Transform.LocalPosition = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
            _slots.Add(slot);
        }

        // Only the top slot and its two neighbours are offered.
        foreach (var slot in Offered())
        {
            if (slot is not null)
            {
                slot.EventSelect += SelectSlotHandler;
            }
        }
    }

    protected override void Update()
    {
        if (!_isAnimate)
        {
            return;
        }

        _time += Platform.Kernel.Time.DeltaTime;
        var b = rotationCurve?.Evaluate(_duration > 0f ? _time / _duration : 1f) ?? 1f;
        var done = _time >= _duration;
        Place(done ? 0f : _totalLength * (1f - b));
        if (!done)
        {
            return;
        }

        _isAnimate = false;
        EventAnimationComplete?.Invoke();
        _animationCompleteCallback.Take()?.Invoke();
        ShowTitles(true);
    }

    private void Place(float turnDegrees)
    {
        var turn = turnDegrees * (MathF.PI / 180f);
        foreach (var slot in _slots)
        {
            var angle = slot.Rotation + turn;
            slot.Transform.LocalPosition = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
        }
    }

    // Slots 0, 1 and the last; none where the wheel has fewer.
    private OfferedSlots Offered() => new(_slots);

    private void SelectSlotHandler(AbilitySlotKind kind)
    {
        if (!_isAnimate)
        {
            EventSelect?.Invoke(kind);
        }
    }

    /// <summary>What a slot shows for a kind, as authored in the view's resource.</summary>
    public sealed class SlotData
    {
        public AbilitySlotKind kind;
        public string iconName = string.Empty;
        public string backgroundName = string.Empty;
        public string textKey = string.Empty;
    }

    private readonly struct OfferedSlots(List<SlotView> slots)
    {
        public Enumerator GetEnumerator() => new(slots);

        public struct Enumerator(List<SlotView> slots)
        {
            private int _step = -1;

            public readonly SlotView? Current => _step switch
            {
                0 => slots.Count > 0 ? slots[0] : null,
                1 => slots.Count > 1 ? slots[1] : null,
                _ => slots.Count > 2 ? slots[^1] : null,
            };

            public bool MoveNext() => ++_step < 3;
        }
    }
}
