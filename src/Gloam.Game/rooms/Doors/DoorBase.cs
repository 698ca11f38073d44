using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// A two-leaf door that opens and closes on demand: lift doors and the doors of save points. A timed move
/// plays the door's sound once; a move of 0 s is instant and silent. The callback runs when the right leaf
/// is done.
/// </summary>
public abstract class DoorBase : Component
{
    public Transform? leftDoor;

    public Transform? rightDoor;

    public AssetReference? doorsSoundReference;

    public bool IsOpened { get; private set; }

    /// <summary>Opens over <paramref name="duration"/> seconds (0: at once), then runs <paramref name="callback"/>.</summary>
    public virtual void Open(float duration, Action? callback)
    {
        IsOpened = true;
        Animate(duration, callback, open: true);
    }

    /// <summary>Closes over <paramref name="duration"/> seconds (0: at once), then runs <paramref name="callback"/>.</summary>
    public virtual void Close(float duration, Action? callback)
    {
        IsOpened = false;
        Animate(duration, callback, open: false);
    }

    /// <summary>The leaf's end value of an open or a close; <see cref="Apply"/> sets it, <see cref="Tween"/> moves to it.</summary>
    protected abstract Vector3 Target(Transform leaf, bool left, bool open);

    protected abstract void Apply(Transform leaf, Vector3 value);

    protected abstract Tween TweenTo(Transform leaf, Vector3 value, float duration);

    private void Animate(float duration, Action? callback, bool open)
    {
        if (duration > 0f && doorsSoundReference is { IsSet: true } sound)
        {
            Engine.Instance?.soundManager?.PlayAudioClip(sound);
        }

        if (duration <= 0f)
        {
            if (leftDoor is { } left)
            {
                Apply(left, Target(left, true, open));
            }

            if (rightDoor is { } right)
            {
                Apply(right, Target(right, false, open));
            }

            callback?.Invoke();
            return;
        }

        if (leftDoor is { } l)
        {
            TweenTo(l, Target(l, true, open), duration).SetEase(Ease.InCubic);
        }

        if (rightDoor is { } r)
        {
            TweenTo(r, Target(r, false, open), duration).SetEase(Ease.InCubic).OnComplete(callback);
        }
        else
        {
            callback?.Invoke();
        }
    }
}

/// <summary>A door whose leaves slide apart along the world x axis.</summary>
public sealed class DoorMove : DoorBase
{
    public float moveDistance = 1f;

    private Vector3 _leftDoorPosition;
    private Vector3 _rightDoorPosition;

    protected override void Awake()
    {
        _leftDoorPosition = leftDoor?.LocalPosition ?? default;
        _rightDoorPosition = rightDoor?.LocalPosition ?? default;
    }

    protected override Vector3 Target(Transform leaf, bool left, bool open)
    {
        if (!open)
        {
            return left ? _leftDoorPosition : _rightDoorPosition;
        }

        return leaf.Position + new Vector3(left ? -moveDistance : moveDistance, 0f, 0f);
    }

    // Open targets are world positions, close targets the local ones saved when the door woke.
    private bool _opening;

    public override void Open(float duration, Action? callback)
    {
        _opening = true;
        base.Open(duration, callback);
    }

    public override void Close(float duration, Action? callback)
    {
        _opening = false;
        base.Close(duration, callback);
    }

    protected override void Apply(Transform leaf, Vector3 value)
    {
        if (_opening)
        {
            leaf.Position = value;
        }
        else
        {
            leaf.LocalPosition = value;
        }
    }

    protected override Tween TweenTo(Transform leaf, Vector3 value, float duration) =>
        _opening ? Tween.Move(leaf, value, duration) : Tween.LocalMove(leaf, value, duration);
}

/// <summary>A door whose leaves fold away: scaled on x to nothing and back.</summary>
public sealed class DoorScale : DoorBase
{
    protected override Vector3 Target(Transform leaf, bool left, bool open) => leaf.LocalScale with { X = open ? 0f : 1f };

    protected override void Apply(Transform leaf, Vector3 value) => leaf.LocalScale = value;

    protected override Tween TweenTo(Transform leaf, Vector3 value, float duration) => Tween.LocalScale(leaf, value, duration);
}
