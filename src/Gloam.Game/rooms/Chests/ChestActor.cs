using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// A chest in a room: hidden while the room is played, shown when it is cleared, opened by the hero's first
/// touch. Its trigger only notes the touch; the chest system decides when it opens.
/// </summary>
public sealed class ChestActor : Actor, ITriggerListener
{
    public const float OPEN_DURATION = 0.5f;
    public const float SHOW_DURATION = 0.5f;

    public Vector3 openRotateValue = new(0f, 0f, 150f);

    /// <summary>The lid; carried as data, it does not turn.</summary>
    public Transform? chestCap;

    public ParticleSystem? openEffect;

    public Vector3 originScale = Vector3.One;

    /// <summary>Set when the chest system opens the chest; never cleared.</summary>
    public bool opened;

    public Collider? col;

    public override void ExpandEntity()
    {
        ref var chest = ref world!.Get<ChestComponent>(entity);
        chest.roomIndex = Room.FindRoomIndex(Transform);
        chest.chestCap = chestCap;
        chest.chest = Transform;
        chest.openEffect = openEffect;
        chest.chestActor = this;
    }

    public void OnTriggerEnter(Collider other)
    {
        EngineLog.Log("Chest touched by " + other.GameObject.Name);
        if (opened || !other.GameObject.CompareTag(Tags.Player) || world is null)
        {
            return;
        }

        EngineLog.Log("Chest touched by the hero");

        // Only flagged here: the chest counts as opened once the chest system has opened it, so a second
        // chest touched in the same frame can still be opened by a later touch.
        world.Get<ChestOpenFlag>(entity);
    }

    public void Show()
    {
        Transform.LocalScale = originScale;
        if (col is { } collider)
        {
            collider.Enabled = true;
        }
    }

    public void Hide(bool instant)
    {
        if (instant)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }

        Tween.LocalScale(Transform, Vector3.Zero, SHOW_DURATION).SetEase(Ease.InBounce);
    }

    public void Open(Action callback)
    {
        opened = true;
        callback();
    }

    protected override void Start()
    {
        base.Start();
        originScale = Transform.LocalScale;
        col ??= GetComponent<Collider>();
        if (col is { } collider)
        {
            collider.Enabled = false;
        }
    }
}

/// <summary>A chest's entity data; added by <see cref="ChestActor"/>, read by <see cref="ChestSystem"/>.</summary>
public struct ChestComponent
{
    /// <summary>The room the chest stands in.</summary>
    public int roomIndex;

    public Transform? chestCap;

    public Transform chest;

    public ParticleSystem? openEffect;

    public ChestActor chestActor;
}
