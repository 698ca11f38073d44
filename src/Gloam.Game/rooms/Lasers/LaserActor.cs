using Gloam.Characters;
using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>
/// A group of beams of one room that cycle in step. The group's object carries the body its beams' triggers
/// belong to, so every beam's contacts arrive here; a hero on the hurt layer touching a lit beam dies.
/// </summary>
public sealed class LaserActor : Actor, ITriggerListener
{
    /// <summary>The layers a beam kills: the hero's.</summary>
    public const int HurtMask = 1 << Layers.Hero;

    public Laser[] lasers = [];

    /// <summary>Set for good by <see cref="Deactivate"/>: the group's triggers are harmless from then on.</summary>
    public bool deactivated;

    private readonly List<Laser> _found = [];

    public override void ExpandEntity()
    {
        _found.Clear();
        GameObject.GetComponentsInChildren(_found);
        lasers = [.. _found];
        _found.Clear();

        ref var laser = ref world!.Get<LaserComponent>(entity);
        laser.roomIndex = Room.FindRoomIndex(Transform);
        laser.laserActor = this;
    }

    public void Activate(float laserActiveDuration, float laserInactiveDuration, Platform.Content.AssetReference? laserActivationSound, Platform.Content.AssetReference? laserActiveSound)
    {
        EngineLog.Log("LaserActor Activate");
        foreach (var laser in lasers)
        {
            laser.Init(laserActiveDuration, laserInactiveDuration, laserActivationSound, laserActiveSound);
            laser.Activate();
        }
    }

    public void Deactivate()
    {
        EngineLog.Log("LaserActor Deactivate");
        deactivated = true;
        foreach (var laser in lasers)
        {
            laser.Stop();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!deactivated)
        {
            TryKill(other);
        }
    }

    /// <summary>
    /// A beam's touch: a live character on the hurt layer gets a -1 hit, which the health system takes as a kill
    /// (a boss as its stealth-attack share). False when the collider is nothing a beam kills.
    /// </summary>
    public static bool TryKill(Collider other)
    {
        if (!StaticFunctions.IsInLayerMask(other.GameObject, HurtMask))
        {
            return false;
        }

        if (other.GameObject.GetComponent<Actor>() is not { world: { } otherWorld } actor || !otherWorld.IsAlive(actor.entity))
        {
            return false;
        }

        // Outright: a beam is not a hit to be weighed, the health system kills at -1.
        otherWorld.Get<CharacterDamageFlag>(actor.entity).value = -1;
        return true;
    }
}
