using Gloam.Core.Utilities;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>What a <see cref="CollisionDetector"/> met: the collision record (none for a trigger contact), the other collider and its object.</summary>
public readonly record struct CollisionData(Collision? collision, Collider collider, GameObject hitObject);

/// <summary>
/// Tells its owner (a hostage cage, a rescue point) about the collisions and trigger contacts of its object's
/// colliders with objects on <see cref="detectLayerMask"/>. With <see cref="disableAfterDetect"/> it switches
/// those colliders off after the first detection and hears nothing more, even from the same physics step.
/// </summary>
public sealed class CollisionDetector : Component, ITriggerListener, ICollisionListener
{
    public bool checkCollisions = true;

    public bool checkTriggers = true;

    public bool disableAfterDetect;

    public int detectLayerMask;

    /// <summary>Every collider on this object, gathered when it wakes.</summary>
    public List<Collider> colliders = [];

    private bool _spent;

    public event Action<CollisionData>? OnDetect;

    public void OnTriggerEnter(Collider other)
    {
        if (checkTriggers)
        {
            Detect(null, other);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (checkCollisions)
        {
            Detect(collision, collision.Collider);
        }
    }

    protected override void Awake()
    {
        colliders.Clear();
        GameObject.GetComponents(colliders);
    }

    private void Detect(Collision? collision, Collider other)
    {
        if (_spent || other.IsDestroyed || !StaticFunctions.IsInLayerMask(other.GameObject, detectLayerMask))
        {
            return;
        }

        OnDetect?.Invoke(new CollisionData(collision, other, other.GameObject));
        if (!disableAfterDetect)
        {
            return;
        }

        _spent = true;
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }
    }
}
