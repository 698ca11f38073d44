using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Screens;

/// <summary>
/// The reward screen's game of chance: an arrow sweeps to and fro over a row of multiplier zones, and each
/// zone it enters reports its multiplier. The zones' spans stand in for trigger colliders: every frame, after
/// the sweep has moved, the zone under the arrow is looked up, and entering is that zone changing.
/// </summary>
public sealed class DebriefingMinigame : Component
{
    /// <summary>The arrow; it sweeps between its start x and the mirror of it.</summary>
    public Transform? arrow;

    /// <summary>Seconds for one sweep from one end to the other.</summary>
    public float arrowMovingTime = 1.5f;

    /// <summary>The multiplier of the zone entered last; 0 before any.</summary>
    public int currentMultiplier;

    /// <summary>The arrow's local position when the component woke.</summary>
    public Vector3 startPosition;

    private readonly List<MultiplierZone> _zones = [];
    private Tween _tween;
    private MultiplierZone? _underArrow;

    public delegate void CoinsMultiplierDelegate(int multiplier);

    /// <summary>The arrow entered a zone with this multiplier.</summary>
    public event CoinsMultiplierDelegate? EventChanged;

    public bool IsMoving => _tween.IsActive;

    public void StartMovingArrow()
    {
        ResetArrowPosition();
        if (arrow is null)
        {
            return;
        }

        _tween = Tween.LocalMoveX(arrow, -startPosition.X, arrowMovingTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>Stops the sweep and puts the arrow back at its start, outside every zone.</summary>
    public void ResetArrowPosition()
    {
        _tween.Kill();
        if (arrow is not null)
        {
            arrow.LocalPosition = startPosition;
        }

        _underArrow = null;
    }

    /// <summary>Stops the sweep where the arrow is.</summary>
    public void StopMovingArrow() => _tween.Kill();

    public void SetMultiplier(int multiplier)
    {
        currentMultiplier = multiplier;
        EventChanged?.Invoke(multiplier);
    }

    /// <summary>A zone of this mini-game registers itself when it wakes.</summary>
    internal void AddZone(MultiplierZone zone)
    {
        if (!_zones.Contains(zone))
        {
            _zones.Add(zone);
        }
    }

    protected override void Awake()
    {
        if (arrow is not null)
        {
            startPosition = arrow.LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (arrow is null)
        {
            return;
        }

        MultiplierZone? under = null;
        var x = arrow.LocalPosition.X;
        foreach (var zone in _zones)
        {
            if (zone.GameObject.ActiveInHierarchy && zone.Spans(x))
            {
                under = zone;
                break;
            }
        }

        if (under != _underArrow)
        {
            _underArrow = under;
            under?.OnArrowEnter(arrow);
        }
    }

    protected override void OnDisable() => _tween.Kill();
}
